/*
 * Checks the receiver that takes the host's text messages and hands them to waiting game
 * callbacks. A RecordingHost stands in for the phone, requests go out through
 * AdvertisingSystem.Control, and the tests then call callChannel, callMsg or callFail as the host
 * would. The receiver has two slots, Action for video results and ActionCh for channel
 * information, and a callback waits there until a message resolves it. A receiver must therefore
 * exist before a request is made.
 */
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

public sealed class AdAndroidMessageTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RecordingHost phone = new();
    private readonly List<ChannelObj> answers = new();

    /// <summary>
    /// The recording host is in place before a test creates a receiver, because the receiver says
    /// onReady while it is being set up and that call has to be recorded.
    /// </summary>
    public AdAndroidMessageTests() => HostBridge.Host = phone;

    public void Dispose() => host.Dispose();

    private AdAndroidMessage NewReceiver() => GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);

    /// <summary>
    /// The order matters: the request leaves its callback in the receiver's ActionCh slot, so the
    /// receiver is created first.
    /// </summary>
    private AdAndroidMessage ReceiverAskingForChannel()
    {
        var receiver = NewReceiver();
        AdvertisingSystem.Control(AD.ChannelInfo, answers.Add);
        return receiver;
    }

    /// <summary>
    /// Puts the six values into one tuple so that a single assertion compares them all. The
    /// overload below uses the same order, so one expected tuple serves both the receiver and the
    /// object handed to the callback.
    /// </summary>
    private static (Channel, string, bool, bool, bool, bool) Values(AdAndroidMessage r) =>
        (r.initChannel, r.mail, r.moreGames, r.ysclBtn, r.showMail, r.showAdIcon);

    private static (Channel, string, bool, bool, bool, bool) Values(ChannelObj c) =>
        (c.initChannel, c.mail, c.moreGames, c.ysclBtn, c.showMail, c.showAdIcon);

    /// <summary>
    /// Neighbouring flags differ, so a value stored in the flag next to its own would show up in
    /// the comparison.
    /// </summary>
    private const string Xiaomi =
        """{"channelName":"xiaomi","mail":"kefu@example.cn","moreGames":true,"ysclBtn":false,"showMail":true,"showAdIcon":false}""";

    [Fact]
    public void Set_up_publishes_itself_survives_loads_and_says_ready()
    {
        var receiver = NewReceiver();

        Assert.Same(receiver, AdAndroidMessage.Instance);
        Assert.Equal(SceneManager.PersistentScene, receiver.GameObject.Scene);
        var ready = Assert.Single(phone.Calls);
        Assert.Equal("onReady", ready.Method);
        // The call carries one argument that is an empty text, which is not the same as carrying
        // none.
        Assert.Equal([""], ready.Arguments);
        Assert.Equal((Channel.Null, "", false, false, false, false), Values(receiver));
        Assert.Contains("赋值自身instance", host.Texts);
    }

    [Fact]
    public void A_second_receiver_destroys_itself_before_saying_ready()
    {
        var first = NewReceiver();
        // Drops the first receiver's onReady, so that the empty list checked below speaks for the
        // second receiver alone.
        phone.Calls.Clear();

        var second = NewReceiver();
        // Destruction takes effect in the course of a frame, so one has to run before the second
        // receiver can be found dead.
        host.Host.RunFrame();

        Assert.Same(first, AdAndroidMessage.Instance);
        Assert.False(second.Alive());
        Assert.Empty(phone.Calls);
        Assert.Contains("销毁自身", host.Texts);
    }

    [Fact]
    public void Channel_information_reaches_the_waiting_callback_once()
    {
        var receiver = ReceiverAskingForChannel();

        receiver.callChannel(Xiaomi);
        // The first message emptied the slot, so this one finds nobody waiting and the list of
        // answers stays at one.
        receiver.callChannel(Xiaomi);

        Assert.Equal((Channel.xiaomi, "kefu@example.cn", true, false, true, false), Values(Assert.Single(answers)));
        Assert.Null(receiver.ActionCh);
        Assert.Equal((Channel.xiaomi, "kefu@example.cn", true, false, true, false), Values(receiver));
        Assert.Contains(" callChannel 接收成功:" + Xiaomi, host.Texts);
    }

    [Fact]
    public void Empty_channel_text_delivers_the_current_values()
    {
        var receiver = ReceiverAskingForChannel();
        receiver.callChannel("");
        // Nobody waits for this message, yet its values are stored. The next request is therefore
        // answered by an empty text with the xiaomi values, while the first empty text gave the
        // defaults.
        receiver.callChannel(Xiaomi);
        AdvertisingSystem.Control(AD.ChannelInfo, answers.Add);

        receiver.callChannel("");

        Assert.Equal((Channel.Null, "", false, false, false, false), Values(answers[0]));
        Assert.Equal((Channel.xiaomi, "kefu@example.cn", true, false, true, false), Values(answers[1]));
        Assert.Contains("使用默认参数", host.Texts);
    }

    /// <summary>
    /// A channel name may also be a number written as text: "5" gives Channel.test. The second row
    /// carries an unknown key, which must be ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"channelName":"5","mail":"m","moreGames":false,"ysclBtn":true,"showMail":false,"showAdIcon":true}""", Channel.test)]
    [InlineData("""{"channelName":"huawei_blank","mail":"m","moreGames":false,"ysclBtn":true,"showMail":false,"showAdIcon":true,"extra":1}""", Channel.huawei_blank)]
    public void Channel_is_read_by_name_or_by_number(string info, Channel expected)
    {
        var receiver = ReceiverAskingForChannel();

        receiver.callChannel(info);

        Assert.Equal((expected, "m", false, true, false, true), Values(Assert.Single(answers)));
    }

    /// <summary>
    /// The expected tuples show that keys are stored one at a time, in the order channelName, mail,
    /// moreGames, ysclBtn, showMail, showAdIcon, and that reading stops at the first bad one. In
    /// "flag as text", vivo, "m" and true are stored before "yes" fails at ysclBtn, so showMail
    /// stays false although the text says true.
    /// </summary>
    public static TheoryData<string, string, (Channel, string, bool, bool, bool, bool)> BadChannelTexts => new()
    {
        { "not JSON", "channel=xiaomi", (Channel.Null, "", false, false, false, false) },
        { "not an object", """["xiaomi"]""", (Channel.Null, "", false, false, false, false) },
        { "channel name in another case", """{"channelName":"Xiaomi","mail":"m","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true}""",
            (Channel.Null, "", false, false, false, false) },
        { "channel name a number", """{"channelName":6,"mail":"m","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true}""",
            (Channel.Null, "", false, false, false, false) },
        { "mail missing", """{"channelName":"oppo","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true}""",
            (Channel.oppo, "", false, false, false, false) },
        { "flag as text", """{"channelName":"vivo","mail":"m","moreGames":true,"ysclBtn":"yes","showMail":true,"showAdIcon":true}""",
            (Channel.vivo, "m", true, false, false, false) },
        { "last flag missing", """{"channelName":"vivo","mail":"m","moreGames":true,"ysclBtn":true,"showMail":true}""",
            (Channel.vivo, "m", true, true, true, false) },
        { "channel name an unreadable escape", """{"channelName":"\uD800","mail":"m","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true}""",
            (Channel.Null, "", false, false, false, false) },
        { "mail an unreadable escape", """{"channelName":"huawei","mail":"\uDC00@example.cn","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true}""",
            (Channel.huawei, "", false, false, false, false) },
    };

    [Theory]
    [MemberData(nameof(BadChannelTexts))]
    public void Bad_channel_text_stops_at_the_failing_key_and_keeps_the_callback_pending(
        string description, string info, (Channel, string, bool, bool, bool, bool) expected)
    {
        // The description only labels the row in the test output.
        _ = description;
        var receiver = ReceiverAskingForChannel();

        receiver.callChannel(info);

        Assert.Empty(answers);
        // The request stays open after a bad message, so a later good one can still answer it.
        Assert.NotNull(receiver.ActionCh);
        Assert.Equal(expected, Values(receiver));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("callChannel: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Video_results_resolve_once_and_an_empty_success_resolves_nothing()
    {
        var receiver = NewReceiver();
        var results = new List<bool>();
        AdvertisingSystem.Control(AD.Video, "15000", true, results.Add);

        // An empty success text resolves nothing and leaves the request waiting, so "ok" can still
        // answer it with true.
        receiver.callMsg("");
        Assert.Empty(results);
        receiver.callMsg("ok");
        // The request is already answered, so this failure changes no result. It must not carry
        // over to the next request either, which gets its false from "no fill".
        receiver.callFail("late");
        AdvertisingSystem.Control(AD.Video, "15000", true, results.Add);
        receiver.callFail("no fill");
        receiver.callFail("no fill");

        Assert.Equal([true, false], results);
        // Logging does not depend on a waiting request: three failures give three err lines though
        // only one resolved anything, and the empty success is logged like the other.
        Assert.Equal(3, host.Texts.Count(t => t.StartsWith("err：", StringComparison.Ordinal)));
        Assert.Contains("err：no fill", host.Texts);
        Assert.Equal(2, host.Texts.Count(t => t == "接收成功"));
    }

    [Fact]
    public void A_callback_that_asks_again_keeps_its_new_request_in_either_slot()
    {
        var receiver = NewReceiver();
        var results = new List<bool>();
        void Watch(bool ok)
        {
            results.Add(ok);
            // Asks again from inside the callback, once only. The slot has to be emptied before
            // the callback runs; if it were emptied afterwards, this new request would be wiped
            // and "second" would find nobody waiting.
            if (results.Count == 1) AdvertisingSystem.Control(AD.Video, "15000", true, Watch);
        }
        AdvertisingSystem.Control(AD.Video, "15000", true, Watch);

        void Ask(ChannelObj info)
        {
            answers.Add(info);
            if (answers.Count == 1) AdvertisingSystem.Control(AD.ChannelInfo, Ask);
        }
        AdvertisingSystem.Control(AD.ChannelInfo, Ask);

        receiver.callMsg("first");
        receiver.callMsg("second");
        receiver.callChannel("");
        receiver.callChannel(Xiaomi);

        Assert.Equal([true, true], results);
        // The first answer carries the defaults from the empty text, the second the xiaomi text,
        // so both requests were answered in turn.
        Assert.Equal([Channel.Null, Channel.xiaomi], answers.Select(a => a.initChannel));
    }

    [Fact]
    public void Host_messages_reach_only_the_receiver_callbacks_by_name()
    {
        var receiver = NewReceiver();
        var results = new List<bool>();
        AdvertisingSystem.Control(AD.Video, "15000", results.Add);

        // Deliver returns false for a method that is not one of the receiver's callbacks, and for
        // an object name that nobody has, so neither call may use up the waiting request.
        Assert.False(HostMessages.Deliver(AdAndroidMessage.ObjectName, "Awake", ""));
        Assert.False(HostMessages.Deliver("Somebody", "callMsg", "ok"));
        Assert.True(HostMessages.Deliver(AdAndroidMessage.ObjectName, "callMsg", "ok"));

        Assert.Equal([true], results);
        Assert.Null(receiver.Action);
    }
}
