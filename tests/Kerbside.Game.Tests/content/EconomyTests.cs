/*
 * Adds up what the shipped cars cost and what the Career and Checkpoint levels pay, so that a
 * change in price or pay that upsets the balance fails a test. The per-level helpers combine a
 * level's bonus, its road pay and its star pay, and the internal totals sum them over the content.
 * One test holds the ratios of those totals within bounds, and another looks for the same totals
 * in the two READMEs. The last pins the star pay rule that the totals rest on.
 */
using System.Globalization;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Content;

/// <summary>
/// The shipped economy, summed from the content: completing the Career once with good play (every light on
/// green, every prompt signalled: two stars) buys about half of the cars for sale; three stars on every Career
/// level and Checkpoint run buys all of them. Both READMEs state the same figures.
/// </summary>
public sealed class EconomyTests
{
    private static GameContent Content => GameContent.Current;

    /// <summary>
    /// Cars that start unlocked are left out, since the player never has to buy them.
    /// </summary>
    internal static int CarsForSale => Content.Cars.Where(c => !c.CarUnlocked).Sum(c => c.CarPrice);

    /// <summary>A Career level's first completion taking all it offers, with <paramref name="stars"/> stars.</summary>
    private static int CareerLevel(CareerLevelFile level, int stars)
    {
        int prompts = level.course.zones.Count(z => z.kind is ZoneKind.Left or ZoneKind.Right);
        return level.levelBonus + Economy.CareerRoad(level.course.lights.Length, prompts) + Economy.StarPay(0, stars);
    }

    /// <summary>
    /// Checkpoint road pay depends only on the number of checkpoints; lights and prompts play no
    /// part in it.
    /// </summary>
    private static int CheckpointRun(CheckpointLevelFile run, int stars) =>
        run.levelBonus + Economy.CheckpointRoad(run.cpPositions.Length) + Economy.StarPay(0, stars);

    internal static int CareerOnceWithGoodPlay => Content.Levels.Career.levels.Sum(l => CareerLevel(l, 2));

    /// <summary>
    /// Star pay is counted from zero stars on each level, so this is the total for a player who
    /// takes all three on the first completion.
    /// </summary>
    internal static int ThreeStarsEverywhere =>
        Content.Levels.Career.levels.Sum(l => CareerLevel(l, 3)) + Content.Levels.Checkpoint.cpLevels.Sum(r => CheckpointRun(r, 3));

    private static string Balance => $"the cars for sale cost {CarsForSale}; the Career once with good play pays {CareerOnceWithGoodPlay}, " +
        $"three stars everywhere {ThreeStarsEverywhere}. Rebalance the car prices (cars/*.json) or the pay (prices.json: lightPay, " +
        "signalPay, checkpointPay, starPay), then write the new figures in both READMEs (the content's and the project's)";

    [Fact]
    public void The_career_once_with_good_play_buys_about_half_of_the_cars_and_three_stars_everywhere_all_of_them()
    {
        // The totals are integers, so without the casts a ratio such as 0.5 would be cut to 0.
        double half = (double)CareerOnceWithGoodPlay / CarsForSale, all = (double)ThreeStarsEverywhere / CarsForSale;
        Assert.True(half is >= 0.4 and <= 0.6, $"Career once with good play buys {half:P0} of the cars, not about half: {Balance}");
        Assert.True(all is >= 1.0 and <= 1.25, $"Three stars everywhere buys {all:P0} of the cars, not all of them (with little over): {Balance}");
    }

    [Fact]
    public void The_content_readme_states_the_figures()
    {
        // The tests run from a build folder, so the search climbs to the folder holding the
        // solution; past the drive's root it ends with null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kerbside.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        foreach (var readme in new[] { Path.Combine("src", "Kerbside.Game", "content", "README.md"), "README.md" })
        {
            var text = File.ReadAllText(Path.Combine(dir.FullName, readme));
            // The READMEs must write the figures with comma groups, as in 12,345, whatever the
            // machine's culture.
            foreach (var figure in new[] { CarsForSale, CareerOnceWithGoodPlay, ThreeStarsEverywhere })
                Assert.True(text.Contains(figure.ToString("n0", CultureInfo.InvariantCulture), StringComparison.Ordinal),
                    $"{readme} does not state {figure:n0}: {Balance}");
        }
    }

    [Fact]
    public void Each_star_is_paid_once_and_a_run_with_no_new_star_earns_no_star_pay()
    {
        var pay = Content.Prices.StarPay;
        Assert.Equal(pay[0] + pay[1] + pay[2], Economy.StarPay(0, 3));
        // Going from two stars to three pays the third star alone.
        Assert.Equal(pay[2], Economy.StarPay(2, 3));
        Assert.Equal(0, Economy.StarPay(3, 3));
        // A worse run after a better one pays nothing and takes nothing back.
        Assert.Equal(0, Economy.StarPay(3, 1));
    }
}
