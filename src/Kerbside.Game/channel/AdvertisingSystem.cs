using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// Sends named requests to the host application. Every request writes one log line; a failure to
/// reach the host is caught and discarded, so the game goes on as if the request had been sent.
/// Result callbacks wait in the receiver <see cref="AdAndroidMessage"/> until the host answers.
/// </summary>
public static class AdvertisingSystem
{
    public const string TestPrefix = "Test";

    public static void Control(string name) => IS_ANDROID(name, "", null);

    public static void Control(string name, string parameter) => IS_ANDROID(name, parameter, null);

    public static void Control(string name, bool test) => IS_ANDROID(Prefixed(name, test), "", null);

    public static void Control(string name, string parameter, bool test) => IS_ANDROID(Prefixed(name, test), parameter, null);

    /// <summary>The callback is kept only for a video request.</summary>
    public static void Control(string name, string parameter, Action<bool>? callback) => IS_ANDROID(name, parameter, callback);

    public static void Control(string name, string parameter, bool test, Action<bool>? callback) =>
        IS_ANDROID(Prefixed(name, test), parameter, callback);

    public static void Control(string name, Action<ChannelObj>? callback) => IS_ANDROID_CHANNEL(name, "", callback);

    public static void Control(string name, string parameter, Action<ChannelObj>? callback) => IS_ANDROID_CHANNEL(name, parameter, callback);

    /// <summary>Asks the host for its table ad; this request alone carries no argument at all.</summary>
    public static void ADShowTable1()
    {
        try
        {
            Log.Info("ADShowTable");
            HostBridge.Call("ADShowTable");
        }
        catch (Exception)
        {
            // The host is optional: nothing to do when it cannot be reached.
        }
    }

    private static string Prefixed(string name, bool test) => test ? TestPrefix + name : name;

    internal static void IS_ANDROID(string name, string parameter, Action<bool>? callback)
    {
        Log.Info("<color=#005aff> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        if (name == AD.Video || name == AD.TestVideo)
        {
            if (Receiver() is { } receiver) receiver.Action = callback;
        }
        Guarded(name, parameter);
    }

    internal static void IS_ANDROID_CHANNEL(string name, string parameter, Action<ChannelObj>? callback)
    {
        Log.Info("<color=#fbff00> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        if (Receiver() is { } receiver) receiver.ActionCh = callback;
        Guarded(name, parameter);
    }

    /// <summary>The host call: the request name as the method, the parameter as its one argument (the empty text when there is none).</summary>
    internal static void AndroidCell(string name, string parameter) => HostBridge.Call(name, parameter);

    private static void Guarded(string name, string parameter)
    {
        try
        {
            AndroidCell(name, parameter);
        }
        catch (Exception)
        {
            // Any failure to reach the host, or inside the host, is discarded.
        }
    }

    /// <summary>Without a receiver an answer could never be delivered; say so instead of failing the caller.</summary>
    private static AdAndroidMessage? Receiver()
    {
        if (AdAndroidMessage.Instance.Alive()) return AdAndroidMessage.Instance;
        Log.Warning("No host receiver exists; the answer to this request cannot be delivered.");
        return null;
    }
}
