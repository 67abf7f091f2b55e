using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The host application's bridge: finds the host's player class.</summary>
public interface IHostBridge
{
    IHostClass FindPlayerClass();
}

/// <summary>A reference to the host's player class; released when disposed.</summary>
public interface IHostClass : IDisposable
{
    /// <summary>Reads the class's current-activity field.</summary>
    IHostObject GetCurrentActivity();
}

/// <summary>A reference to a host object; released when disposed.</summary>
public interface IHostObject : IDisposable
{
    /// <summary>Calls an instance method that returns nothing, with exactly these text arguments.</summary>
    void Call(string method, string[] arguments);
}

/// <summary>
/// Where requests to the host application go. Off the phone there is no host unless the launcher
/// registers one (<see cref="Host"/> = <c>new DesktopHost(...)</c>); a request then fails, and the
/// senders catch and discard that failure.
/// </summary>
public static class HostBridge
{
    static HostBridge() => Statics.Register(typeof(HostBridge), () => Host = null);

    /// <summary>The host in use; null when none is reachable.</summary>
    public static IHostBridge? Host { get; set; }

    /// <summary>
    /// Whether a host answers requests (the phone's, or the desktop stand-in the launcher registers with
    /// <c>KERBSIDE_DESKTOP_HOST=1</c>). Buttons whose reward only a host pays are shown only then.
    /// </summary>
    public static bool IsPresent => Host is not null;

    /// <summary>
    /// Calls the host activity's method with exactly the given arguments. The activity reference and
    /// then the class reference are released also when a step fails; the failure is passed on.
    /// </summary>
    public static void Call(string method, params string[] arguments)
    {
        var host = Host ?? throw new HostUnavailableException();
        using var playerClass = host.FindPlayerClass();
        using var activity = playerClass.GetCurrentActivity();
        activity.Call(method, arguments);
    }
}

public sealed class HostUnavailableException : InvalidOperationException
{
    public HostUnavailableException() : base("No host application is reachable on this platform.") { }

    public HostUnavailableException(string message) : base(message) { }

    public HostUnavailableException(string message, Exception inner) : base(message, inner) { }
}
