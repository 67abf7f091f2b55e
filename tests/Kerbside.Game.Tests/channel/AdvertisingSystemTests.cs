/*
 * Checks how AdvertisingSystem turns each kind of request into a host call, a log line and, for
 * some requests, a waiting callback. Control builds the method name, logs it and calls
 * HostBridge.Host, here a RecordingHost that notes calls and can be told to fail. Video callbacks
 * go into the receiver's Action slot and channel callbacks into ActionCh, where the receiver's own
 * methods later resolve them. The constructor creates that receiver, so nearly every test starts
 * with both in place.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class AdvertisingSystemTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RecordingHost phone = new();
    private readonly AdAndroidMessage receiver;

    public AdvertisingSystemTests()
    {
        // Created before the recording host is installed, so the receiver's own ready call is not
        // recorded by it.
        receiver = GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);
        HostBridge.Host = phone;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The blue dispatch line is compared as a whole, so its spacing and colour have to match
    /// exactly.
    /// </summary>
    private static string Line(string name, string parameter) =>
        "<color=#005aff> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>";

    /// <summary>
    /// Brackets make the arguments countable: one empty text gives "[]", no argument gives "", and
    /// two arguments give "[a]|[b]".
    /// </summary>
    private (string, string)[] Wire() => phone.Calls.Select(c => (c.Method, string.Join("|", c.Arguments.Select(a => "[" + a + "]")))).ToArray();

    [Fact]
    public void Request_table_holds_the_wire_names()
    {
        // The names are written out as literals because the host looks its methods up by them; a
        // changed constant must fail here. Both lists pair by position, so a new entry goes to the
        // same place in each.
        Assert.Equal(
            ["ADInterstitial", "ADShowVideo", "ADShowNativeNt", "ADShowNative", "showIconNavtive", "ADHideNative", "ADShowQuit",
                "ADShowMoreExciting", "YinSiZhengCe", "ADShowAlert", "ADShowTost", "TestADShowNative", "TestADInterstitial",
                "TestADShowVideo", "onReady", "onChannelInfo"],
            new[] { AD.Interstitial, AD.Video, AD.NativeNt, AD.Native, AD.iconNative, AD.HideNative, AD.Quit, AD.MoreExciting,
                AD.Yscl, AD.Alert, AD.Toast, AD.TestNative, AD.TestInterstitial, AD.TestVideo, AD.Ready, AD.ChannelInfo });
    }

    /// <summary>
    /// A true test flag puts "Test" before the name and a false one leaves the name alone. The
    /// prefix is added without looking at the name, so AD.TestVideo with the flag becomes
    /// "TestTestADShowVideo".
    /// </summary>
    public static TheoryData<string, Action, string, string> Requests => new()
    {
        { "name only", () => AdvertisingSystem.Control(AD.Ready), "onReady", "[]" },
        { "name and parameter", () => AdvertisingSystem.Control(AD.Native, "108"), "ADShowNative", "[108]" },
        { "test flag", () => AdvertisingSystem.Control(AD.Interstitial, true), "TestADInterstitial", "[]" },
        { "test flag off", () => AdvertisingSystem.Control(AD.Interstitial, false), "ADInterstitial", "[]" },
        { "parameter and test flag", () => AdvertisingSystem.Control(AD.Native, "101", true), "TestADShowNative", "[101]" },
        { "boolean callback, not a video", () => AdvertisingSystem.Control(AD.Native, "101", (bool _) => { }), "ADShowNative", "[101]" },
        { "video with test flag", () => AdvertisingSystem.Control(AD.Video, "15000", true, (bool _) => { }), "TestADShowVideo", "[15000]" },
        { "test video prefixed again", () => AdvertisingSystem.Control(AD.TestVideo, "15000", true, (bool _) => { }), "TestTestADShowVideo", "[15000]" },
        { "channel callback", () => AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj _) => { }), "onChannelInfo", "[]" },
        { "channel callback with parameter", () => AdvertisingSystem.Control(AD.MoreExciting, "x", (ChannelObj _) => { }), "ADShowMoreExciting", "[x]" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_calls_one_host_method_with_exactly_one_text_argument(string description, Action send, string method, string argument)
    {
        _ = description;
        // Leaves only the call made by this row, since the whole list is compared with a single
        // entry.
        phone.Calls.Clear();

        send();

        Assert.Equal([(method, argument)], Wire());
        Assert.Contains(host.Texts, t => t.Contains("Cell: " + method + " , parame: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Table_ad_is_called_with_no_argument_at_all()
    {
        phone.Calls.Clear();

        AdvertisingSystem.ADShowTable1();

        Assert.Equal([("ADShowTable", "")], Wire());
        // A text argument, even an empty one, would be a different call to the host, so the list
        // itself must be empty.
        Assert.Empty(phone.Calls[0].Arguments);
        Assert.Contains("ADShowTable", host.Texts);
    }

    [Fact]
    public void Dispatch_lines_are_blue_for_results_and_yellow_for_channel_requests()
    {
        AdvertisingSystem.Control(AD.Native, "105");
        AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj _) => { });

        Assert.Contains(Line("ADShowNative", "105"), host.Texts);
        Assert.Contains("<color=#fbff00> ============== Cell: onChannelInfo , parame:  ============ </color>", host.Texts);
    }

    [Fact]
    public void Only_a_video_request_keeps_its_callback_and_a_second_one_replaces_the_first()
    {
        var results = new List<string>();
        AdvertisingSystem.Control(AD.Native, "101", (bool ok) => results.Add("native " + ok));
        Assert.Null(receiver.Action);
        // The callback is dropped because the name sent is no longer a video request; with
        // AD.Video and the same flag it is kept.
        AdvertisingSystem.Control(AD.TestVideo, "15000", true, (bool ok) => results.Add("double prefix " + ok));
        Assert.Null(receiver.Action);

        AdvertisingSystem.Control(AD.Video, "15000", true, (bool ok) => results.Add("first " + ok));
        // There is one slot, so the first callback is replaced and never hears of a result. The
        // first message then resolves the second callback, and "done again" finds the slot empty.
        AdvertisingSystem.Control(AD.Video, "15000", (bool ok) => results.Add("second " + ok));
        receiver.callMsg("done");
        receiver.callMsg("done again");

        Assert.Equal(["second True"], results);
    }

    [Fact]
    public void An_empty_callback_empties_the_slots()
    {
        AdvertisingSystem.Control(AD.Video, "15000", (bool _) => { });
        AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj _) => { });

        // The cast picks the overload, as a bare null would fit both callback types. Passing null
        // still writes to the slot and so cancels the earlier request.
        AdvertisingSystem.Control(AD.Video, "15000", (Action<bool>?)null);
        AdvertisingSystem.Control(AD.ChannelInfo, (Action<ChannelObj>?)null);

        Assert.Null(receiver.Action);
        Assert.Null(receiver.ActionCh);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("class")]
    [InlineData("activity")]
    [InlineData("call")]
    public void Host_failures_are_discarded_after_releasing_what_was_taken(string? failAt)
    {
        // Names the step at which the recording host fails; null lets all steps succeed.
        phone.FailAt = failAt;
        phone.Events.Clear();
        var called = false;

        AdvertisingSystem.Control(AD.Video, "15000", (bool _) => called = true);
        AdvertisingSystem.ADShowTable1();

        // The callback stays registered even when the host call failed, and the failure is not
        // reported to it.
        Assert.NotNull(receiver.Action);
        Assert.False(called);
        // What was taken is released in reverse order. A failure at "activity" has only the class
        // to give back, while a failure at "call" comes after both were taken and so gives the
        // same events as a success.
        var expected = failAt switch
        {
            "class" => Array.Empty<string>(),
            "activity" => ["class", "release class"],
            _ => new[] { "class", "activity", "call ADShowVideo", "release activity", "release class" },
        };
        // The table ad adds its own events after those of the video request, so only the leading
        // ones are compared.
        Assert.Equal(expected, phone.Events.Take(expected.Length));
    }

    [Fact]
    public void Without_any_host_a_request_only_logs_and_registers()
    {
        HostBridge.Host = null;
        // Removes the lines logged during set-up, because the full list of texts is compared
        // below.
        host.Lines.Clear();

        AdvertisingSystem.Control(AD.Video, "15000", true, (bool _) => { });
        AdvertisingSystem.Control(AD.Interstitial, true);

        Assert.NotNull(receiver.Action);
        Assert.Equal([Line("TestADShowVideo", "15000"), Line("TestADInterstitial", "")], host.Texts);
    }

    [Fact]
    public void A_video_request_without_a_receiver_warns_instead_of_failing()
    {
        // Removed at once, without waiting for a frame, so that the request right below finds no
        // receiver.
        EngineObject.DestroyImmediate(receiver.GameObject);

        AdvertisingSystem.Control(AD.Video, "15000", (bool _) => { });

        // The request still reaches the host as the last recorded call; only the callback has
        // nowhere to wait.
        Assert.Equal(("ADShowVideo", "[15000]"), Wire()[^1]);
        Assert.Contains(host.Lines, l => l.Level == Kerbside.Engine.Platform.LogLevel.Warning);
    }
}
