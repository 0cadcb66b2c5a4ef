using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Screens;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the pause screen on the "gameStop" node: a veil over everything that stops taps reaching what lies
/// below, and the card "panel" with the title, the gold, key and best-score rows, the (empty) countdown and
/// the big continue button "panel/continue". The card, its ribbon and the button are the popups' own
/// (<see cref="PopupKit"/>); the card is laid out in design units and scaled by the screen height, as
/// <see cref="GameStop"/> does on creation.
/// </summary>
public static class PauseSceneBuilder
{
    public const float CardWidth = 900f, CardHeight = 1240f;

    public static GameStop Build(World world, SceneNode gameStop, SceneNode gameScene)
    {
        HudPainter.Register(world.Sprites);
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        float scale = h / AppGlobal.DesignHeight;
        gameStop.Add(new Blocker { CoversScreen = true });

        var bg = gameStop.CreateChild("bg");
        bg.Size = new Vector2(w / scale, h / scale);
        bg.Add(new Image { SpriteName = "scene/backdrop" });
        var veil = bg.CreateChild("veil");
        veil.Size = bg.Size;
        veil.Add(new Panel { Color = new Color(0.04f, 0f, 0.12f, 0.45f) });

        var panel = PopupKit.AddCard(gameStop, "panel", CardWidth, CardHeight);
        PopupKit.AddRibbon(panel, "Paused");
        Text(panel, "subtitle", 0f, 350f, "Your board is waiting", 40f, Lavender, bold: false, maxWidth: 760f);

        var stop = new GameStop { gameScene = gameScene, bg = bg, overPanel = panel };
        stop.gold = Row(panel, "goldRow", 200f, ArtLibrary.Coin, "Gold", Gold, 0f);
        stop.tili = Row(panel, "tiliRow", 35f, ArtLibrary.Key, "Keys", Color.White, -30f);
        stop.maxFen = Row(panel, "maxFenRow", -130f, HudPainter.Crown, "Best score", Color.White, 0f);
        stop.daojishi = Text(panel, "daojishi", 0f, -245f, "", 36f, Lavender, bold: false);

        PopupKit.AddButton(panel, "continue", 0f, -420f, "Continue", stop.CxksGame, ButtonStyle.Primary, 640f, 170f, captionSize: 80f);

        gameStop.Add(stop);
        return stop;
    }

    /// <summary>One value row: icon, caption on the left, the value large on the right; returns the value label.</summary>
    private static Label Row(SceneNode panel, string name, float y, string icon, string caption, Color valueColor, float iconTurn)
    {
        var row = Plate(panel, name, 0f, y, 760f, 140f, DeepViolet.WithAlpha(0.85f), 44f, Lavender.WithAlpha(0.25f), 3f).Node;
        var image = Picture(row, "icon", -300f, 0f, icon, 86f, 86f);
        image.Node.LocalRotation = iconTurn;
        Text(row, "caption", -235f, 0f, caption, 44f, Lavender, alignment: TextAlignment.MiddleLeft, maxWidth: 300f);
        return Text(row, "value", 340f, 0f, "0", 64f, valueColor, alignment: TextAlignment.MiddleRight, maxWidth: 300f);
    }
}
