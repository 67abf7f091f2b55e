using CsCheck;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

/// <summary>
/// Random outside input: save files from anywhere and host callbacks with any text. The decoder may
/// only return a record or report damage; a callback may only log. The suite runs a bounded number
/// of inputs; fuzz/run.sh runs many more (KERBSIDE_FUZZ_ITERATIONS).
/// </summary>
public sealed class HostInputFuzzTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private static long Iterations => FuzzInputs.Iterations;

    private static readonly Gen<string> AnyText = FuzzInputs.AnyText;

    private static readonly string[] SpecialJson = ["true", "false", "null", "[]", "{}", "\"\\uD800\"", "\"\\uDC00x\"", "1e999", "-0"];

    private static readonly Gen<string> JsonValue = Gen.OneOf(
        AnyText.Select(t => System.Text.Json.JsonSerializer.Serialize(t)),
        AnyText.Select(t => "\"" + t + "\""),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Int[0, SpecialJson.Length - 1].Select(i => SpecialJson[i]));

    /// <summary>Channel information of the right shape with random values, or plain random text.</summary>
    private static readonly Gen<string> ChannelText = Gen.OneOf(
        AnyText,
        Gen.Select(JsonValue, JsonValue, JsonValue, JsonValue, JsonValue, JsonValue, (a, b, c, d, e, f) =>
            $$"""{"channelName":{{a}},"mail":{{b}},"moreGames":{{c}},"ysclBtn":{{d}},"showMail":{{e}},"showAdIcon":{{f}}}"""),
        Gen.Select(AnyText, JsonValue, (name, v) => $$"""{"channelName":"xiaomi","mail":{{v}},"{{name}}":true}"""));

    [Fact]
    public void Host_callbacks_never_throw_into_the_engine()
    {
        var receiver = GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);
        Gen.Select(Gen.Int[0, 2], ChannelText).Sample((callback, text) =>
        {
            // A waiting request each time, so every path through the callbacks runs.
            AdvertisingSystem.Control(AD.ChannelInfo, (ChannelObj _) => { });
            AdvertisingSystem.Control(AD.Video, "fuzz", (bool _) => { });
            switch (callback)
            {
                case 0: receiver.callChannel(text); break;
                case 1: receiver.callMsg(text); break;
                default: receiver.callFail(text); break;
            }
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void The_save_decoder_returns_a_record_or_reports_damage()
    {
        var good = SaveFileFormat.Encode(new GameData { playerMoney = 5, unlockedCareer = 1, unlockedCheckpoint = 1 }, Constants.encodePassword);
        var mutated = Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, Gen.Int[0, good.Length], (at, b, cut) =>
        {
            var copy = (byte[])good.Clone();
            copy[at] = b;
            return copy[..cut];
        });
        Gen.OneOf(Gen.Byte.Array[0, 200], mutated).Sample(file =>
        {
            try
            {
                SaveFileFormat.Decode<GameData>(file, Constants.encodePassword);
                SaveFileFormat.Decode<CarDataSlots[]>(file, Constants.encodePassword);
            }
            catch (SaveFileDamagedException)
            {
                // the one permitted failure
            }
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void A_lone_surrogate_in_the_channel_information_is_logged_not_thrown()
    {
        var receiver = GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);

        receiver.callChannel("\uD800");
        receiver.callChannel("{\"channelName\":\"\uDC00\"}");

        Assert.Equal(2, host.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("callChannel", StringComparison.Ordinal)));
    }
}
