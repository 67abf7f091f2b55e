/*
 * Compares level templates built gradually with those built in one go, and checks who builds them
 * in a real menu run. The first test turns both results into text with Describe and compares the
 * strings, so any difference in hierarchy or mesh data fails it. The second drives the menu frame
 * by frame with the warm-up allowed or not, then starts career level 1 and checks that the level
 * uses the shared set. LevelAssets holds that set statically, so the order of making, checking
 * Ready and reading Shared matters.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>The levels' templates made ahead by the menu, step by step, against the ones made at once.</summary>
public sealed class MenuWarmUpTests
{
    [Fact]
    public void Templates_made_ahead_in_steps_and_finished_by_the_level_are_the_ones_made_at_once()
    {
        using var test = new GameTestHost();
        var atOnce = LevelAssets.Make(GameContent.Current);
        string expected = Describe(atOnce.Container);
        // The description is taken before this, as the container is gone afterwards. The later
        // count of live "Level assets" roots then can't include this first set.
        EngineObject.DestroyImmediate(atOnce.Container);

        // One step a call, with other objects made between the steps (as the menu's frames would).
        int steps = 0;
        for (; steps < 40; steps++)
        {
            // A zero time budget makes a call do as little as it can. All 40 calls must return
            // false, so the making has to need more than 40 steps.
            Assert.False(LevelAssets.MakeAhead(TimeSpan.Zero), "the making is spread over many steps");
            new GameObject("Between steps");
        }
        Assert.False(LevelAssets.Ready);
        // Ready is still false here, so reading Shared has to complete the half-made set. Starting
        // a second one would leave two roots and fail the Single check below.
        var assets = LevelAssets.Shared; // a press now finishes the making begun ahead

        Assert.True(LevelAssets.Ready);
        Assert.Same(assets, LevelAssets.Shared);
        Assert.Single(SceneManager.PersistentScene.RootObjects, o => o.Name == "Level assets" && o.IsAlive);
        Assert.Equal(expected, Describe(assets.Container));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_makes_the_templates_over_its_frames_when_allowed_and_the_level_takes_them(bool allowed)
    {
        using var menu = new MenuFixture();
        SceneManager.Register(SceneIndex.Game, new GameScene());
        MenuWarmUp.Allowed = allowed;
        SettingsStore.SetInt(ConsentDialog.Key, ConsentDialog.Accepted);
        SceneManager.LoadScene(SceneIndex.Menu);
        menu.Host.RunFrames(MenuWarmUp.FramesFirst + 3);
        Assert.False(LevelAssets.Ready, "a few milliseconds a frame: not made in the menu's first frames");
        // The loop also serves the case where warm-up is not allowed: it then runs all 600 frames,
        // and Ready must still be false at the end. When allowed, it stops at the first frame that
        // finds the set ready.
        for (int frames = 0; !LevelAssets.Ready && frames < 600; frames++) menu.Host.RunFrame();
        Assert.Equal(allowed, LevelAssets.Ready);
        LevelAssets? made = null;
        if (allowed)
        {
            made = LevelAssets.Shared;
            Assert.False(made.Container.ActiveSelf, "nothing of the templates runs in the menu");
            // The HUD copy whose pictures were drawn ahead never ran and is gone.
            menu.Host.RunFrames(2);
            Assert.False(UIGame.instance.Alive());
            Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects, o => o.Name == "HUD pictures");
        }

        menu.Press(MenuPaths.Go);
        menu.Press(MenuPaths.Career);
        menu.Press(MenuPaths.Level(1));
        menu.Host.RunFrames(3);

        var builder = InstantiateManager.instance;
        Assert.NotNull(builder);
        Assert.Same(LevelAssets.Shared.LevelData, builder.levelData);
        // Only the allowed case has an earlier set to compare with. In the other case made is
        // null, and the level has built the set itself.
        if (made is not null) Assert.Same(made, LevelAssets.Shared);
        Assert.Single(SceneManager.PersistentScene.RootObjects, o => o.Name == "Level assets" && o.IsAlive);
    }

    /// <summary>The hierarchy as text: names, switches, tags, poses, components, meshes and materials.</summary>
    private static string Describe(GameObject root)
    {
        var text = new StringBuilder();
        // Goes depth first in child order and indents by one space a level, so a child moved to
        // another parent or place changes the text.
        void Walk(Transform t, int depth)
        {
            var go = t.GameObject;
            // The rotation is multiplied by 1000 because the Vector4 overload of Pose prints whole
            // numbers: a component of 0.7071 becomes 707, where unscaled it would round to 1.
            text.Append(' ', depth).Append(go.Name).Append(go.ActiveSelf ? " on " : " off ").Append(go.Tag)
                .Append(' ').Append(Pose(t.LocalPosition)).Append(Pose(new Vector4(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W) * 1000f)).Append(Pose(t.LocalScale));
            foreach (var c in go.Components)
            {
                text.Append(" [").Append(c.GetType().Name);
                // The pattern matches only a renderer that has a mesh. Other components, and
                // renderers without one, give just their type name.
                if (c is MeshRenderer { Mesh: { } mesh } r)
                    text.Append(' ').Append(mesh.Name).Append(' ').Append(mesh.Vertices.Length).Append(' ').Append(mesh.Triangles.Length)
                        .Append(Pose(mesh.Bounds.Min)).Append(Pose(mesh.Bounds.Max)).Append(' ').Append(r.SharedMaterial?.Name);
                text.Append(']');
            }
            text.AppendLine();
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), depth + 1);
        }
        Walk(root.Transform, 0);
        return text.ToString();
    }

    /// <summary>
    /// Three decimals hide tiny float differences between the two builds, so 1.23456 prints as
    /// 1.235. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Pose(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $" ({v.X:0.###} {v.Y:0.###} {v.Z:0.###})");

    private static string Pose(Vector4 v) => string.Create(CultureInfo.InvariantCulture, $" ({v.X:0} {v.Y:0} {v.Z:0} {v.W:0})");
}
