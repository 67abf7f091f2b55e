/*
 * Checks DesktopHost, which plays the phone's part on a desktop by answering requests itself. A
 * request is queued, and in a later frame the answer goes to the AdAndroidMessage receiver, which
 * resolves the waiting callback. StartWith creates the receiver and installs a host with the
 * wanted settings; each test then sends a request, runs frames and reads what arrived. The
 * remaining tests cover how DesktopHostSettings is read from text or a file and what happens when
 * that fails.
 */
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// Seconds per frame; the frame counts in the tests are chosen against this value.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly GameTestHost host = new();
    private readonly List<string> results = new();

    public void Dispose() => host.Dispose();

    private AdAndroidMessage StartWith(DesktopHostSettings settings)
    {
        var receiver = GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);
        // Installed after the receiver exists, so the receiver's ready call does not go to this
        // host.
        HostBridge.Host = new DesktopHost(settings);
        return receiver;
    }

    [Fact]
    public void A_video_is_answered_after_the_ad_break_in_a_later_frame()
    {
        StartWith(new DesktopHostSettings { AdBreakSeconds = 1f });

        AdvertisingSystem.Control(AD.Video, "15000", true, (bool ok) => results.Add("video " + ok));
        Assert.Empty(results);
        // 9 frames make 0.9 s, just short of the 1 s break, so nothing may arrive yet; 3 more make
        // 1.2 s and take it past the end.
        host.Host.RunFrames(9, Frame);
        Assert.Empty(results);
        host.Host.RunFrames(3, Frame);

        Assert.Equal(["video True"], results);
        Assert.Equal(0, ((DesktopHost)HostBridge.Host!).PendingAnswers);
    }

    /// <summary>Asks for the channel information from its per-frame step whenever no answer is awaited.</summary>
    private sealed class FrameAsker : Behaviour
    {
        public readonly List<(int Asked, int Answered)> Exchanges = new();
        /// <summary>
        /// Keeps one request open at a time; the callback clears it, so the next Update asks again.
        /// </summary>
        private bool waiting;

        protected override void Update()
        {
            if (waiting) return;
            waiting = true;
            // Copied now, because the frame counter will have moved on by the time the callback
            // runs.
            var asked = GameTime.FrameCount;
            AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj _) =>
            {
                Exchanges.Add((asked, GameTime.FrameCount));
                waiting = false;
            });
        }
    }

    [Fact]
    public void A_request_sent_during_a_frame_is_answered_in_a_later_frame()
    {
        StartWith(new DesktopHostSettings());
        var asker = GameTestHost.Create<FrameAsker>("Asker");

        host.Host.RunFrames(8, Frame);

        // Assert.All passes on an empty list, so a minimum number of exchanges has to be shown
        // first.
        Assert.True(asker.Exchanges.Count >= 3);
        Assert.All(asker.Exchanges, e => Assert.True(e.Answered > e.Asked, $"asked in frame {e.Asked}, answered in frame {e.Answered}"));
    }

    [Fact]
    public void A_declined_video_answers_with_a_failure()
    {
        StartWith(new DesktopHostSettings { AdBreakSeconds = 0f, VideoSucceeds = false });

        AdvertisingSystem.Control(AD.Video, "15000", (bool ok) => results.Add("video " + ok));
        // Even a break of zero seconds is not answered inside the request itself; frames have to
        // run first.
        Assert.Empty(results);
        host.Host.RunFrames(2, Frame);

        Assert.Equal(["video False"], results);
        // The failure comes through the receiver's callFail, which logs the host's reason after
        // the err mark.
        Assert.Contains("err：" + DesktopHost.VideoDeclined, host.Texts);
    }

    [Fact]
    public void The_ad_break_runs_on_real_time_while_the_game_is_paused()
    {
        StartWith(new DesktopHostSettings { AdBreakSeconds = 0.5f });
        // Scaled time stands still from here on, so a break counted in game time would never end.
        // 8 frames make 0.8 s of real time, enough for the 0.5 s break.
        GameTime.TimeScale = 0f;

        AdvertisingSystem.Control(AD.Video, "15000", (bool ok) => results.Add("video " + ok));
        host.Host.RunFrames(8, Frame);

        Assert.Equal(["video True"], results);
    }

    [Fact]
    public void Channel_information_comes_from_the_settings_file_in_the_next_frame()
    {
        var file = Path.Combine(host.DataFolderPath, DesktopHostSettings.DefaultFileName);
        File.WriteAllText(file, """
            { "channel": { "channelName": "huawei", "mail": "desk@example.com", "moreGames": true,
                           "ysclBtn": true, "showMail": false, "showAdIcon": true } }
            """);
        var receiver = StartWith(DesktopHostSettings.Load(file));

        AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj c) => results.Add($"{c.initChannel} {c.mail} {c.moreGames} {c.ysclBtn} {c.showMail} {c.showAdIcon}"));
        Assert.Empty(results);
        host.Host.RunFrame(Frame);
        host.Host.RunFrame(Frame);

        Assert.Equal(["huawei desk@example.com True True False True"], results);
        Assert.True(receiver.showAdIcon);
    }

    [Fact]
    public void Without_channel_settings_the_answer_keeps_the_defaults()
    {
        // The file does not exist, so the settings hold no channel object. The host then answers
        // with an empty text, which the receiver treats as "keep the present values".
        StartWith(DesktopHostSettings.Load(Path.Combine(host.DataFolderPath, "absent.json")));

        AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj c) => results.Add(c.initChannel + " " + c.showMail));
        host.Host.RunFrames(2, Frame);

        Assert.Equal(["Null False"], results);
        Assert.Contains("使用默认参数", host.Texts);
    }

    [Fact]
    public void Answers_arrive_across_a_scene_load()
    {
        host.Host.Register(1, new DelegateScene("menu", _ => { }));
        host.Host.Register(2, new DelegateScene("game", _ => { }));
        host.Host.Load(1);
        StartWith(new DesktopHostSettings { AdBreakSeconds = 0.5f });

        AdvertisingSystem.Control(AD.Video, "15000", (bool ok) => results.Add("video " + ok));
        // The load happens while the video is still running. Both the queued answer and the
        // receiver have to outlive the first scene; 10 frames make 1 s, twice the length of the
        // break.
        SceneManager.LoadScene(2);
        host.Host.RunFrames(10, Frame);

        Assert.Equal(["video True"], results);
    }

    /// <summary>
    /// Covers text that is not JSON, a root that is not an object, a negative time, and values of
    /// the wrong type for each of the three keys.
    /// </summary>
    public static TheoryData<string> BadSettings => new()
    {
        "not json",
        "[1]",
        """{"adBreakSeconds":-1}""",
        """{"adBreakSeconds":"3"}""",
        """{"videoSucceeds":"yes"}""",
        """{"channel":"xiaomi"}""",
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_settings_file_gives_the_defaults_with_a_warning(string json)
    {
        var file = Path.Combine(host.DataFolderPath, "host.json");
        File.WriteAllText(file, json);

        // Two separate objects are compared, so this relies on the settings being equal by value.
        // One bad key gives the defaults for the whole file.
        Assert.Equal(new DesktopHostSettings(), DesktopHostSettings.Load(file));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_gives_the_defaults_with_a_warning()
    {
        var folder = Path.Combine(host.DataFolderPath, DesktopHostSettings.DefaultFileName);
        // The path exists but cannot be read as a file, which is a different failure from a
        // missing file and must also end in a warning.
        Directory.CreateDirectory(folder);

        Assert.Equal(new DesktopHostSettings(), DesktopHostSettings.Load(folder));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(folder, StringComparison.Ordinal));
    }

    [Fact]
    public void The_channel_object_is_sent_as_written_in_the_file()
    {
        // The odd spacing and the non-ASCII address are deliberate test data: the log line checked
        // below holds the text as received, so reading and writing the JSON anew would change it
        // and fail the test.
        const string channel = """{ "channelName": "test", "mail": "客服@例子.cn", "moreGames": true, "ysclBtn": true, "showMail": true, "showAdIcon": false }""";
        var receiver = StartWith(DesktopHostSettings.Parse("""{ "adBreakSeconds": 0, "channel": """ + channel + " }"));

        AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj c) => results.Add(c.mail));
        host.Host.RunFrames(2, Frame);

        Assert.Equal(["客服@例子.cn"], results);
        Assert.Contains(" callChannel 接收成功:" + channel, host.Texts);
        Assert.Equal(Channel.test, receiver.initChannel);
    }

    [Fact]
    public void The_desktop_host_is_off_unless_enabled()
    {
        // A precondition of the test: with the variable set on the machine, the checks below would
        // say nothing about the default.
        Assert.Null(Environment.GetEnvironmentVariable(DesktopHost.EnableVariable));

        Assert.Null(DesktopHost.InstallFromEnvironment());
        Assert.Null(HostBridge.Host);
    }
}
