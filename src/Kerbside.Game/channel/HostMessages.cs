using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// How a host's answer reaches the game: by the receiver object's name and the callback's name,
/// with one text, on the main thread. Only the receiver's three callbacks can be reached this way;
/// anything else a host names is refused and logged.
/// </summary>
public static class HostMessages
{
    public static bool Deliver(string objectName, string method, string argument)
    {
        var receiver = GameObject.Find(objectName)?.GetComponent<AdAndroidMessage>();
        if (receiver is null || !receiver.IsActiveAndEnabled)
        {
            Log.Warning($"Host message {method} for '{objectName}' dropped: no such receiver.");
            return false;
        }
        switch (method)
        {
            case nameof(AdAndroidMessage.callMsg):
                receiver.callMsg(argument);
                return true;
            case nameof(AdAndroidMessage.callFail):
                receiver.callFail(argument);
                return true;
            case nameof(AdAndroidMessage.callChannel):
                receiver.callChannel(argument);
                return true;
            default:
                Log.Warning($"Host message {method} for '{objectName}' refused: the receiver has no such callback.");
                return false;
        }
    }
}
