using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// A stand-in for the phone's host application on the desktop, so that features depending on its
/// answers work there too. A video request is answered after a simulated ad break (real time) with
/// <c>callMsg</c> (or <c>callFail</c>); the channel request with the channel information of the
/// settings. Other requests are accepted and need no answer. Answers are delivered on the main
/// thread in a later frame, never inside the request, by a small object that survives scene loads.
/// <para>The launcher enables it: <c>HostBridge.Host = new DesktopHost(DesktopHostSettings.Load(path))</c>,
/// or <see cref="InstallFromEnvironment"/>.</para>
/// </summary>
public sealed class DesktopHost : IHostBridge
{
    public const string EnableVariable = "KERBSIDE_DESKTOP_HOST";
    public const string SettingsVariable = "KERBSIDE_DESKTOP_HOST_SETTINGS";
    public const string VideoReward = "desktop reward";
    public const string VideoDeclined = "desktop host: the video was not watched to the end";

    private readonly List<Answer> pending = new();
    private DesktopHostPump? pump;

    private sealed record Answer(float Due, int PostedFrame, string Method, string Argument);

    public DesktopHost(DesktopHostSettings settings) => Settings = settings;

    public DesktopHostSettings Settings { get; }

    /// <summary>Answers not yet delivered.</summary>
    public int PendingAnswers => pending.Count;

    /// <summary>
    /// Registers a desktop host when the environment variable <see cref="EnableVariable"/> is "1" or
    /// "true"; its settings come from <see cref="SettingsVariable"/>, else from
    /// <see cref="DesktopHostSettings.DefaultFileName"/> in the data folder. Returns the host, or null.
    /// </summary>
    public static DesktopHost? InstallFromEnvironment()
    {
        var enabled = Environment.GetEnvironmentVariable(EnableVariable);
        if (enabled is not ("1" or "true")) return null;
        var path = Environment.GetEnvironmentVariable(SettingsVariable);
        if (string.IsNullOrEmpty(path)) path = Path.Combine(DataFolder.Path, DesktopHostSettings.DefaultFileName);
        var host = new DesktopHost(DesktopHostSettings.Load(path));
        HostBridge.Host = host;
        Log.Info("Desktop host enabled.");
        return host;
    }

    public IHostClass FindPlayerClass() => new PlayerClass(this);

    private void Receive(string method, string[] arguments)
    {
        if (method == AD.Video || method == AD.TestVideo)
        {
            var answer = Settings.VideoSucceeds ? nameof(AdAndroidMessage.callMsg) : nameof(AdAndroidMessage.callFail);
            Schedule(Settings.AdBreakSeconds, answer, Settings.VideoSucceeds ? VideoReward : VideoDeclined);
        }
        else if (method == AD.ChannelInfo)
        {
            Schedule(0f, nameof(AdAndroidMessage.callChannel), Settings.ChannelInfo);
        }
        _ = arguments;
    }

    private void Schedule(float delay, string method, string argument)
    {
        pending.Add(new Answer(GameTime.UnscaledTime + delay, GameTime.FrameCount, method, argument));
        if (pump.Alive() && !pump.IsDestroyPending) return;
        var go = new GameObject("DesktopHost");
        pump = go.AddComponent<DesktopHostPump>();
        pump.Host = this;
        EngineObject.DontDestroyOnLoad(go);
    }

    /// <summary>Delivers the answers that are due; an answer is never delivered in the frame of its request.</summary>
    internal void DeliverDue()
    {
        var due = pending.Where(a => a.Due <= GameTime.UnscaledTime && a.PostedFrame < GameTime.FrameCount).ToList();
        foreach (var answer in due)
        {
            pending.Remove(answer);
            HostMessages.Deliver(AdAndroidMessage.ObjectName, answer.Method, answer.Argument);
        }
    }

    private sealed class PlayerClass(DesktopHost host) : IHostClass
    {
        public IHostObject GetCurrentActivity() => new Activity(host);

        public void Dispose() { }
    }

    private sealed class Activity(DesktopHost host) : IHostObject
    {
        public void Call(string method, string[] arguments) => host.Receive(method, arguments);

        public void Dispose() { }
    }
}

/// <summary>Drains the desktop host's answers once per frame on the main thread.</summary>
internal sealed class DesktopHostPump : Behaviour
{
    public DesktopHost? Host;

    protected override void Update() => Host?.DeliverDue();
}
