/*
 * Runs the demo canvas in a headless 1280 x 720 host and works its buy panel and pedals with
 * simulated fingers. Start loads the scene and waits for the panel to slide in, so each test
 * begins with the panel open. Input is only seen when a frame runs, so finger changes are followed
 * by RunFrame or RunFrames before anything is asserted.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Samples.Scenes;

namespace Kerbside.Tests;

/// <summary>The UI demo run headless at the window's size and pressed through the event system.</summary>
public sealed class DemoCanvasSceneTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// GameObject.Find gives null for the panel while it is switched off, so the second lookup has
    /// to wait for the 0.6 s in which it appears.
    /// </summary>
    private static (HeadlessHost Host, GameObject Panel) Start()
    {
        var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        host.Register(0, new DemoCanvasScene());
        host.Load(0);
        var panel = GameObject.Find("buy panel");
        Assert.Null(panel); // switched off until it slides in
        host.RunSeconds(0.6f);
        return (host, GameObject.Find("buy panel")!);
    }

    [Fact]
    public void ThePanelSlidesInAndTheCancelButtonSlidesItOut()
    {
        var (host, panel) = Start();
        // Taken while the panel is active, because Find could not reach it once it has slid out.
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.Equal(0f, rect.AnchoredPosition.X);
        Tap(host, "cancel");
        host.RunSeconds(0.35f);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(800f, rect.AnchoredPosition.X);
        Assert.Null(GameObject.Find("buy panel backdrop"));
    }

    /// <summary>
    /// The frame between down and up lets the event system see the press before the release;
    /// without it both would fall into one frame.
    /// </summary>
    private static void Tap(HeadlessHost host, string name)
    {
        host.Input.FingerDown(0, GameObject.Find(name)!.GetComponent<RectTransform>()!.ScreenPoint(Middle));
        host.RunFrame();
        host.Input.FingerUp(0);
        host.RunFrame();
    }

    [Fact]
    public void TheBackdropBlocksThePedalsAndOnceClosedTheGasPedalIsHeldWhileTheFingerStaysDown()
    {
        var (host, _) = Start();
        var gas = GameObject.Find("gas")!.GetComponent<RectTransform>()!;
        var state = GameObject.Find("pedal state")!.GetComponent<Text>()!;
        host.Input.FingerDown(1, gas.ScreenPoint(Middle));
        host.RunFrames(3);
        Assert.StartsWith("gas off", state.Content, StringComparison.Ordinal);
        // Lifts the blocked finger, so the press after closing is a new one and not the old one
        // carried on.
        host.Input.FingerUp(1);
        host.RunFrame();

        Tap(host, "confirm");
        host.RunSeconds(0.35f);
        host.Input.FingerDown(1, gas.ScreenPoint(Middle));
        host.RunFrames(10);
        Assert.Contains("gas <color=#5dff7aff>on</color>", state.Content, StringComparison.Ordinal);
        Assert.True(gas.GetComponent<Button>()!.IsPressed);
        // Calling FingerDown again for a finger that is already down moves it. ScreenPoint takes
        // fractions of the rectangle, so -3 lies three pedal widths left of its left edge.
        host.Input.FingerDown(1, gas.ScreenPoint(new Vector2(-3f, 0.5f))); // slides off the pedal
        host.RunFrame();
        host.Input.FingerUp(1);
        host.RunFrame();
        Assert.StartsWith("gas off", state.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBottomRightPedalsSitInTheCornerOfTheWindow()
    {
        var (_, _) = Start();
        var gas = GameObject.Find("gas")!.GetComponent<RectTransform>()!;
        var corner = gas.ScreenPoint(new Vector2(1f, 0f));
        // The canvas is scaled by 1.5 at this size: 1280 - 36 = 1244 across and 30 up from the
        // bottom.
        Assert.Equal(1280f - 24f * 1.5f, corner.X, 2);
        Assert.Equal(20f * 1.5f, corner.Y, 2);
    }

    [Fact]
    public void AtTheWindowsGlyphWidthsEveryLabelFitsItsBoxOnOneLine()
    {
        var (host, _) = Start();
        Assert.True(Engine.Rendering.TextMetrics.UseInstalledFonts(), "no font found: install fonts-dejavu-core and fonts-droid-fallback");
        host.RunSeconds(1f); // the labels that change (seconds, volume) have their text

        var labels = GameObject.FindObjectsOfType<Text>().Where(t => t.Content.Length > 0).ToList();
        // Assert.All passes on an empty list, so this first shows that labels were really
        // collected.
        Assert.Contains(labels, t => t.Name == "question");
        Assert.All(labels, t => Assert.True(t.PreferredSize.X <= t.RectTransform.Size.X,
            $"'{t.Name}' needs {t.PreferredSize.X:0.0} units across but has {t.RectTransform.Size.X:0.0}"));
    }
}
