using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// What a finished run pays, from the content's pay list: the road's pay (lights and signals, or checkpoints)
/// at every run, and once per level its bonus (the first completion) and each star the first time it is earned.
/// </summary>
public static class Economy
{
    private static PriceList Pay => GameContent.Current.Prices;

    /// <summary>The pay for the stars a run adds to the level's best: a run that earns no new star adds nothing.</summary>
    public static int StarPay(int starsBefore, int starsNow, PriceList? pay = null)
    {
        var table = (pay ?? Pay).StarPay;
        int sum = 0;
        for (int star = Math.Max(0, starsBefore); star < Math.Min(starsNow, table.Length); star++) sum += table[star];
        return sum;
    }

    public static int CareerRoad(int greenLights, int signals, PriceList? pay = null) =>
        greenLights * (pay ?? Pay).LightPay + signals * (pay ?? Pay).SignalPay;

    public static int CheckpointRoad(int checkpoints, PriceList? pay = null) => checkpoints * (pay ?? Pay).CheckpointPay;
}
