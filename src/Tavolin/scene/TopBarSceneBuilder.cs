/*
 * Assembles the top bar's node tree once, ahead of the first frame, and leaves its live behaviour
 * to two components. Build creates a HudPlacement and a TopBar, then passes both through the
 * private builders; each one makes a group of child nodes, gives the group node to the placement
 * for positioning, and gives the labels, animators and buttons that change during play to the
 * TopBar. Clicks go straight to TopBar methods. The scene must already contain the "TopBar" and
 * "PropBar" nodes, since both are fetched with Require.
 */
using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Hud;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the top bar under "GameScene/TopBar" (plate, drawer with its sliding buttons, score with its marker
/// and the score flights' landing node "feiEndNode", key counter, preview row) and the prop counters under
/// "GameScene/PropBar" (the prop buttons, see <see cref="PropBarSceneBuilder"/>). Everything is laid out in design units; <see cref="HudPlacement"/> scales and places it
/// for the screen on the first frame.
/// </summary>
public static class TopBarSceneBuilder
{
    /// <summary>Home positions of the drawer's sliding buttons under the drawer button, in the bar's design units.</summary>
    public static readonly Vector2[] DrawerHomes = { Vector2.Zero, new(0f, -160f), new(0f, -310f), new(0f, -460f) };

    /// <summary>
    /// Order matters in two places: the TopBar is registered in the run's views before its fields
    /// are filled, so code that fetches it during the build sees a partly wired object, and it
    /// joins the node only once the builders have filled it.
    /// </summary>
    public static TopBar Build(World world, GameRun run, SceneNode gameScene)
    {
        HudPainter.Register(world.Sprites);
        var node = gameScene.Require("TopBar");
        var placement = node.Add(new HudPlacement());
        var bar = new TopBar { Run = run };
        run.Views.Set<TopBar>(bar);

        placement.plate = Plate(node, "plate", 0f, -190f, 1110f, 180f, DeepViolet.WithAlpha(0.72f), 70f, Lavender.WithAlpha(0.35f), 4f).Node;
        BuildScore(node, bar, placement);
        BuildKeys(node, bar, placement);
        BuildPreview(node, bar, placement);
        BuildDrawer(node, bar, placement);
        placement.scoreTarget = node.CreateChild("feiEndNode");

        placement.title = gameScene.Find("Title");
        placement.propBar = gameScene.Require("PropBar");
        var props = PropBarSceneBuilder.Build(placement.propBar);
        // The placement keeps its own props collection and is filled slot by slot, so it needs at
        // least as many slots as the prop builder returns.
        for (int i = 0; i < props.Length; i++) placement.props[i] = props[i];
        node.Add(bar);
        return bar;
    }

    private static void BuildScore(SceneNode bar, TopBar topBar, HudPlacement placement)
    {
        var score = Child(bar, "score", 0f, -190f);
        placement.score = score;
        Text(score, "caption", 0f, 62f, "SCORE", 30f, Lavender, maxWidth: 300f);
        topBar.scoreNum = Text(score, "scoreNum", 0f, 6f, "0", 96f, Color.White, maxWidth: 440f);
        topBar.scorenumEff = Child(score, "scorenumEff", 0f, 6f).Add(new SkeletonAnimator(Skeletons.ScoreMarker()));

        var best = Child(score, "maxScore", 0f, -58f);
        best.Size = new Vector2(300f, 48f);
        best.Add(new HorizontalLayout { Spacing = 10f, ChildAlignment = TextAlignment.MiddleCenter });
        Picture(best, "crown", 0f, 0f, HudPainter.Crown, 48f, 39f);
        var label = Text(best, "value", 0f, 0f, "0", 40f, Gold);
        // The label takes its width from its text, which lets the row's layout keep crown and
        // number centred together as the score grows longer.
        label.AutoSize = true;
        topBar.maxScoreGameObj = best;
        topBar.maxScore = label;
    }

    /// <summary>
    /// Within the 210 wide chip the icon covers x -93 to -23 and the number at most -25 to 85, so a
    /// wider number limit would run into the key.
    /// </summary>
    private static void BuildKeys(SceneNode bar, TopBar topBar, HudPlacement placement)
    {
        var keys = Child(bar, "keys", 430f, -190f);
        placement.keys = keys;
        Plate(keys, "chip", 0f, 0f, 210f, 96f, DeepViolet.WithAlpha(0.85f), 48f, Gold.WithAlpha(0.6f), 4f);
        var icon = Picture(keys, "icon", -58f, 2f, ArtLibrary.Key, 70f, 70f);
        icon.Node.LocalRotation = -30f;
        topBar.keyNum = Text(keys, "keyNum", 30f, 0f, "0", 50f, Color.White, maxWidth: 110f);
        topBar.daojishi = Text(keys, "daojishi", 0f, -72f, "", 28f, Lavender, bold: false);
    }

    /// <summary>
    /// The tray spans x -320 to 320, and the caption, centred at -385 and at most 110 wide, ends at
    /// -330, just outside its left edge.
    /// </summary>
    private static void BuildPreview(SceneNode bar, TopBar topBar, HudPlacement placement)
    {
        var preview = Child(bar, "preview", 40f, -342f);
        placement.preview = preview;
        Plate(preview, "tray", 0f, 0f, 640f, 124f, DeepViolet.WithAlpha(0.6f), 62f, Lavender.WithAlpha(0.25f), 3f);
        Text(preview, "caption", -385f, 0f, "NEXT", 34f, Lavender, maxWidth: 110f);

        var row = Child(preview, "previewLayout", 0f, 0f);
        row.Size = new Vector2(640f, 130f);
        topBar.layoutGroup = row.Add(new HorizontalLayout { Spacing = TopBar.NarrowSpacing, ChildAlignment = TextAlignment.MiddleCenter });
        topBar.previewLayout = row;

        var slot = row.CreateChild("item");
        slot.Size = new Vector2(150f, 130f);
        // At zero scale the slot draws nothing until something scales it up.
        slot.LocalScale = Vector2.Zero;
        Picture(slot, "frame", 0f, 0f, ArtLibrary.SlotFrame, 104f, 90f);
        var gem = slot.CreateChild("gem").Add(new SkeletonAnimator(Skeletons.PreviewSlot()));
        slot.Add(new topItem { sa = gem });
        topBar.itemObj = slot;
    }

    private static void BuildDrawer(SceneNode bar, TopBar topBar, HudPlacement placement)
    {
        var drawer = Child(bar, "drawer", -470f, -190f);
        placement.drawer = drawer;
        // The tray reaches from y 40 down to -620, which leaves room below the last button at -460
        // for its day label at -548. Moving a drawer home or adding a button means resizing it.
        var tray = Plate(drawer, "setingOpen", 0f, -290f, 160f, 660f, DeepViolet.WithAlpha(0.85f), 80f, Lavender.WithAlpha(0.5f), 4f);
        topBar.setingOpen = tray.Node;

        var music = RoundButton(drawer, "music", DrawerHomes[1], HudPainter.Note);
        var off = Picture(music, "off", 0f, 0f, HudPainter.Off, 80f, 80f).Node;
        off.Hide();
        // Index 0 is the normal icon, index 1 the "off" overlay, which starts hidden.
        topBar.musicNode = new[] { music.Find("icon"), off };
        music.Require<Button>().Clicked += topBar.OnClickMusic;

        var main = RoundButton(drawer, "main", DrawerHomes[2], HudPainter.Pause);
        main.Require<Button>().Clicked += topBar.OnClickMain;

        var restart = RoundButton(drawer, "restart", DrawerHomes[3], HudPainter.Restart);
        restart.Require<Button>().Clicked += topBar.onClickShowGameRestartPop;
        topBar.dayLabel = Text(restart, "dayLabel", 0f, -88f, "", 26f, Gold, maxWidth: 150f);

        // The drawer button comes last so the buttons slide out from under it.
        var toggle = RoundButton(drawer, "seting", DrawerHomes[0], HudPainter.Gear);
        toggle.Require<Button>().Clicked += topBar.ShowGmaeSeting;
        // List order follows the indices of DrawerHomes, not the creation order: the toggle is
        // made last yet stands first.
        topBar.btnList = new List<SceneNode> { toggle, music, main, restart };
    }

    /// <summary>
    /// Callers depend on the Button added here, which they fetch with Require to attach their click
    /// handler, and on the child name "icon", which the music button looks up.
    /// </summary>
    private static SceneNode RoundButton(SceneNode parent, string name, Vector2 at, string icon)
    {
        var node = Child(parent, name, at.X, at.Y);
        node.Size = new Vector2(136f, 136f);
        node.Add(new Image { SpriteName = HudPainter.RoundButton });
        node.Add(new Button());
        Picture(node, "icon", 0f, 0f, icon, 80f, 80f);
        return node;
    }
}
