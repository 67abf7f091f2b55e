/*
 * Builds small canvases under a headless host, runs a frame and compares the corners of the
 * children with positions worked out by hand. Children are placed while a frame runs, so the tests
 * that measure run one after building the tree, and again after a change to what is shown. Box
 * turns a child into its two extreme corners, with y counted upwards. The last test needs no
 * frame, because it checks a property setter.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Engine.Tests.UI.Building;

/// <summary>Rows, columns and grids place their shown children; canvas units are pixels on an 800×480 screen.</summary>
public sealed class LayoutGroupTests
{
    // The bottom left and top right corners of a child in canvas units.
    private static (Vector2 Min, Vector2 Max) Box(Component child)
    {
        var c = child.GameObject.GetComponent<RectTransform>()!.GetCanvasCorners();
        return (c[0], c[2]);
    }

    [Theory]
    [InlineData(LayoutAlign.Start, 50f)]    // the row's left edge
    [InlineData(LayoutAlign.Center, 145f)]  // (500 − 310) / 2 in from the left edge
    [InlineData(LayoutAlign.End, 240f)]     // the 310-wide block ends at the right edge
    public void ARowPutsItsChildrenSideBySideSpacedAndAligned(LayoutAlign align, float firstLeft)
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var row = Ui.Row(canvas, "row", Place.At(Anchor.Center, -100, 0, 500, 80), spacing: 10f, align);
        var a = Ui.Box(row, "a", Place.Sized(100, 40), Color.White);
        var b = Ui.Box(row, "b", Place.Sized(200, 60), Color.White);
        host.RunFrame();

        // The row spans 50 to 550; the block is 100 + 10 + 200 = 310 wide.
        Assert.Equal(new Vector2(firstLeft, 220f), Box(a).Min);
        // The left edge moves on by a's width plus the spacing, 100 + 10. Across the row each
        // child is centred on y = 240 by its own height, so the 40-high a starts at 220 and the
        // 60-high b at 210.
        Assert.Equal(new Vector2(firstLeft + 110f, 210f), Box(b).Min);
        Assert.Equal(new Vector2(firstLeft + 310f, 270f), Box(b).Max);
    }

    [Fact]
    public void HidingAChildClosesTheGapAtTheNextLayout()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var column = Ui.Column(canvas, "column", Place.At(Anchor.Center, 0, 0, 200, 300), spacing: 20f, LayoutAlign.Start);
        var first = Ui.Box(column, "first", Place.Sized(100, 50), Color.White);
        var second = Ui.Box(column, "second", Place.Sized(100, 50), Color.White);
        var third = Ui.Box(column, "third", Place.Sized(100, 50), Color.White);
        host.RunFrame();
        Assert.Equal(390f, Box(first).Max.Y);   // top of the column: 240 + 150
        Assert.Equal(250f, Box(third).Max.Y);   // two children and two gaps lower
        Assert.Equal(450f, Box(first).Max.X);   // centred across: 400 ± 50

        second.GameObject.SetActive(false);
        host.RunFrame();
        // The hidden child gives up both its height and its gap, so third rises by 50 + 20 from
        // 250 to 320.
        Assert.Equal(320f, Box(third).Max.Y);
    }

    [Fact]
    public void AGridWrapsAfterItsColumnsAndSizesEveryChildToTheCell()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var grid = Ui.Grid(canvas, "grid", Place.At(Anchor.Center, 0, 0, 400, 300), columns: 2, cell: new Vector2(100, 80),
            spacing: new Vector2(10, 20));
        // Five children in two columns need three rows. The 5 × 5 size differs from the cell on
        // purpose: the final size check passes only if the grid overrides it.
        var cells = Enumerable.Range(0, 5).Select(i => Ui.Box(grid, $"cell {i}", Place.Sized(5, 5), Color.White)).ToList();
        host.RunFrame();

        // Block: 210 × (3 × 80 + 2 × 20 = 280), centred on 400, 240.
        Assert.Equal(new Vector2(295, 300), Box(cells[0]).Min);
        Assert.Equal(new Vector2(405, 300), Box(cells[1]).Min);
        Assert.Equal(new Vector2(295, 200), Box(cells[2]).Min);
        // Rows fill from the top, each 80 + 20 lower than the one before: 300, 200, 100. The lone
        // fifth child keeps the left column and is not centred in its row.
        Assert.Equal(new Vector2(295, 100), Box(cells[4]).Min);
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 80), c.RectTransform.Size));
    }

    [Fact]
    public void PaddingKeepsAStartAlignedRowOffItsEdgeAndAPivotedChildStillLandsInItsSlot()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var row = Ui.Row(canvas, "row", Place.At(Anchor.BottomLeft, 0, 0, 400, 100), align: LayoutAlign.Start);
        row.Padding = 15f;
        var wheel = Ui.Box(row, "wheel", Place.Sized(60, 60).Pivoted(Anchor.BottomLeft), Color.White);
        host.RunFrame();

        // Padding gives x = 15, and centring gives y = (100 − 60) / 2 = 20. Putting the pivot,
        // here the child's corner, on the slot's centre would give (45, 50) instead.
        Assert.Equal(new Vector2(15, 20), Box(wheel).Min);
    }

    [Fact]
    public void AGridRefusesZeroColumns()
    {
        _ = new HeadlessHost();
        var grid = Ui.Grid(Ui.Canvas("c"), "grid", Place.Fill, columns: 3, cell: new Vector2(10, 10));
        // The setter itself has to throw, not the next layout, so the grid starts with a valid
        // count.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Columns = 0);
    }
}
