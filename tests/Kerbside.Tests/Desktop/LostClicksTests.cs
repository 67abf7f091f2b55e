using Kerbside.Engine.Raylib.Input;

namespace Kerbside.Tests.Desktop;

/// <summary>Which of the X server's clicks raylib never saw, poll by poll.</summary>
public sealed class LostClicksTests
{
    // Each poll: the server's presses and releases since the last poll ("s1/1"), what raylib saw ("press", "held",
    // "release", "-"), "outside" when the pointer is off the window; and whether a lost click is played out (-> lost).
    public static TheoryData<string, string[]> Polls => new()
    {
        { "a click within one frame: raylib saw nothing, so it is played out once", ["s1/1 -", "s0/0 -", "s0/0 - -> lost", "s0/0 -", "s0/0 -"] },
        { "a held click that raylib saw in the same poll", ["s1/0 press", "s0/0 held", "s0/1 release", "s0/0 -", "s0/0 -"] },
        { "raylib a poll late", ["s1/0 -", "s0/0 press", "s0/1 release", "s0/0 -", "s0/0 -"] },
        { "raylib a poll early", ["s0/0 press", "s1/0 held", "s0/1 release", "s0/0 -", "s0/0 -"] },
        { "raylib's quick click matched, a lost one after it played out", ["s1/1 press", "s0/0 release", "s1/1 -", "s0/0 -", "s0/0 - -> lost", "s0/0 -"] },
        { "two lost clicks in one frame: both, one after the other", ["s2/2 -", "s0/0 -", "s0/0 - -> lost", "s0/0 - -> lost", "s0/0 -"] },
        { "a click outside the window is not ours", ["s1/1 - outside", "s0/0 -", "s0/0 -", "s0/0 -"] },
        { "a press still held is no click yet", ["s1/0 -", "s0/0 -", "s0/0 -", "s0/0 -"] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Only_clicks_raylib_missed_are_played_out(string why, string[] polls)
    {
        var clicks = new LostClicks();
        bool held = false;
        for (int i = 0; i < polls.Length; i++)
        {
            var parts = polls[i].Split(' ');
            var counts = parts[0][1..].Split('/');
            string raylib = parts[1];
            held = raylib is "press" or "held";
            bool lost = clicks.Update(int.Parse(counts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(counts[1], System.Globalization.CultureInfo.InvariantCulture), raylib == "press", held, !parts.Contains("outside"));
            Assert.True(lost == polls[i].EndsWith("-> lost", StringComparison.Ordinal), $"{why}: poll {i} '{polls[i]}'");
        }
    }
}
