using System.Globalization;
using System.Text.Json;
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// The receiver the host application answers through, addressed by its object's name
/// (<see cref="ObjectName"/>). It keeps the last reported channel information and delivers video
/// results and channel information to the callbacks that wait for them. One per process.
/// </summary>
public sealed class AdAndroidMessage : Behaviour
{
    /// <summary>The name of the receiver's object, through which the host addresses it.</summary>
    public const string ObjectName = "AdAndroidMessage";

    public static AdAndroidMessage? Instance;

    /// <summary>Waiting result of a rewarded video.</summary>
    public Action<bool>? Action;

    /// <summary>Waiting answer to the channel request.</summary>
    public Action<ChannelObj>? ActionCh;

    public Channel initChannel;
    public string mail = "";
    public bool moreGames;
    public bool ysclBtn;
    public bool showMail;
    public bool showAdIcon;

    static AdAndroidMessage() => Statics.Register(typeof(AdAndroidMessage), () => Instance = null);

    protected override void Awake()
    {
        if (Instance.Alive() && Instance != this)
        {
            Log.Info("销毁自身");
            Destroy(GameObject);
            return;
        }
        Log.Info("赋值自身instance");
        Instance = this;
        DontDestroyOnLoad(GameObject);
        initChannel = Channel.Null;
        mail = "";
        moreGames = ysclBtn = showMail = showAdIcon = false;
        AdvertisingSystem.Control(AD.Ready);
    }

    /// <summary>The host: a rewarded video succeeded. An empty text resolves nothing.</summary>
    public void callMsg(string info) => Guarded(nameof(callMsg), () =>
    {
        Log.Info("接收成功");
        if (string.IsNullOrEmpty(info)) return;
        Resolve(true);
    });

    /// <summary>The host: a rewarded video failed; the waiting callback gets false whatever the text.</summary>
    public void callFail(string info) => Guarded(nameof(callFail), () =>
    {
        Log.Info("err：" + info);
        Resolve(false);
    });

    /// <summary>The host: channel information as JSON, or the empty text to keep the current values.</summary>
    public void callChannel(string info) => Guarded(nameof(callChannel), () => ReceiveChannel(info));

    /// <summary>
    /// Whatever the host sends, and whatever the waiting game code does with it, a callback ends in a
    /// logged error at worst: an exception here would surface in the engine's message dispatch.
    /// </summary>
    private static void Guarded(string callback, Action body)
    {
        try
        {
            body();
        }
#pragma warning disable CA1031 // the host's text is outside input; nothing it holds may escape into the engine
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"{callback}: {e.GetType().Name}: {e.Message}");
        }
    }

    private void ReceiveChannel(string info)
    {
        if (!string.IsNullOrEmpty(info))
        {
            Log.Info(" callChannel 接收成功:" + info);
            if (!TryAssignChannelInfo(info, out var error))
            {
                Log.Error("callChannel: " + error);
                return;
            }
        }
        else
        {
            Log.Info("使用默认参数");
        }
        // The slot is emptied before the call, so a callback that asks again keeps its new request.
        var callback = ActionCh;
        ActionCh = null;
        callback?.Invoke(new ChannelObj(initChannel, mail, moreGames, ysclBtn, showMail, showAdIcon));
    }

    private void Resolve(bool success)
    {
        var callback = Action;
        Action = null;
        callback?.Invoke(success);
    }

    /// <summary>Assigns the six values in order and stops at the first bad one; values before it keep their new values.</summary>
    private bool TryAssignChannelInfo(string info, out string error)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(info);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text that is not valid UTF-16 (half a surrogate pair) cannot even be read as JSON.
            error = "the channel information is not JSON: " + e.Message;
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the channel information is not a JSON object";
                return false;
            }
            if (!TryGetText(root, "channelName", out var name, out error)) return false;
            if (!TryParseChannel(name, out var channel))
            {
                error = $"\"{name}\" names no channel";
                return false;
            }
            initChannel = channel;
            if (!TryGetText(root, "mail", out var address, out error)) return false;
            mail = address;
            if (!TryGetFlag(root, "moreGames", out var flag, out error)) return false;
            moreGames = flag;
            if (!TryGetFlag(root, "ysclBtn", out flag, out error)) return false;
            ysclBtn = flag;
            if (!TryGetFlag(root, "showMail", out flag, out error)) return false;
            showMail = flag;
            if (!TryGetFlag(root, "showAdIcon", out flag, out error)) return false;
            showAdIcon = flag;
            return true;
        }
    }

    private static bool TryGetText(JsonElement root, string key, out string text, out string error)
    {
        text = "";
        error = "";
        if (!root.TryGetProperty(key, out var value))
        {
            error = $"\"{key}\" is missing";
            return false;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            error = $"\"{key}\" is a {value.ValueKind}, not a String";
            return false;
        }
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException e)
        {
            // A string the parser accepts can still hold an escape that is no text, such as half a surrogate pair.
            error = $"\"{key}\" is not readable text: {e.Message}";
            return false;
        }
    }

    private static bool TryGetFlag(JsonElement root, string key, out bool flag, out string error)
    {
        flag = default;
        if (!root.TryGetProperty(key, out var value) || value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            error = value.ValueKind == JsonValueKind.Undefined ? $"\"{key}\" is missing" : $"\"{key}\" is a {value.ValueKind}, not a boolean";
            return false;
        }
        error = "";
        flag = value.GetBoolean();
        return true;
    }

    /// <summary>A channel name, case-sensitively, or a decimal number taken as the value itself.</summary>
    internal static bool TryParseChannel(string text, out Channel channel)
    {
        foreach (var candidate in Enum.GetValues<Channel>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.Ordinal))
            {
                channel = candidate;
                return true;
            }
        }
        var isNumber = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number);
        channel = (Channel)number;
        return isNumber;
    }
}
