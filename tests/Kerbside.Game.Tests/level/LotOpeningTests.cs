using System.Numerics;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>A car park beside a road opens onto it: the road side leaves a gap there, and the lot's other sides are closed.</summary>
public sealed class LotOpeningTests
{
    private static RoadNetwork Street() => RoadNetwork.From(new MapFile
    {
        nodes = [new MapNode { id = "a", at = [0f, -100f] }, new MapNode { id = "b", at = [0f, 100f] }],
        roads = [new MapRoad { from = "a", to = "b" }],
    }, "test.json");

    [Theory]
    [InlineData(33.5f, 10f, true)]    // its west edge on the road's east edge
    [InlineData(36.5f, 10f, true)]    // across the pavement from it
    [InlineData(45f, 10f, false)]     // a block away
    [InlineData(-33.5f, 10f, true)]   // on the other side
    public void A_lot_meets_the_road_when_its_edge_lies_within_the_pavement(float x, float z, bool opens)
    {
        var road = Street();
        var lot = new MapLot { at = [x, z], size = [60f, 30f] };
        var openings = LotOpenings.Find(road, [lot]);
        var gaps = openings.On(road.Segments[0], 1f).Concat(openings.On(road.Segments[0], -1f)).ToList();
        Assert.Equal(opens, gaps.Count == 1);
        if (!opens) return;
        // The gap runs the lot's length along the road: z from −5 to 25, measured from the road's start at −100.
        Assert.Equal((95f, 125f), (gaps[0].From, gaps[0].To));
        Assert.Equal(3, openings.ClosedLotSides(1f).Count());
        Assert.Equal([(0f, 95f), (125f, 200f)], LotOpenings.Pieces(200f, gaps).ToList());
    }
}
