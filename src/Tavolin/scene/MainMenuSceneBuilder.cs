using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Screens;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the main menu on the "gameMenu" node: the backdrop "bg" (sized by the menu's fit) and the content
/// "dhLayout" in 1160 × 2339 design units: the title over a row of gems, the big gold "dhLayout/play" button
/// and the violet "dhLayout/seting" button, both icon+caption buttons of the popup kit. The menu stops taps reaching the screens below it.
/// </summary>
public static class MainMenuSceneBuilder
{
    public static GameMenu Build(World world, SceneNode gameMenu, SceneNode gameScene, SceneNode gameSeting)
    {
        HudPainter.Register(world.Sprites);
        PopupPainter.Register(world.Sprites);
        gameMenu.Add(new ModalScope());
        gameMenu.Add(new Blocker { CoversScreen = true });
        // A screen of its own: the settings popup that opens over it darkens its veil.
        gameMenu.Add(new CardLayer());

        var bg = gameMenu.CreateChild("bg");
        bg.Size = new Vector2(world.Device.ScreenWidth, world.Device.ScreenHeight);
        bg.Add(new Image { SpriteName = "scene/backdrop" });
        var veil = bg.CreateChild("veil");
        veil.Size = bg.Size;
        veil.Add(new Panel { Color = new Color(0.04f, 0f, 0.12f, 0.25f) });

        var layout = gameMenu.CreateChild("dhLayout");
        var glow = Picture(layout, "glow", 0f, 430f, ArtLibrary.Glow, 1100f, 700f);
        glow.Color = new Color(0.75f, 0.6f, 1f, 0.45f);
        var title = Text(layout, "title", 0f, 560f, "Tavolin", 230f, Color.White, maxWidth: 1000f);
        title.OutlineColor = DeepViolet;
        title.OutlineWidth = 8f;
        title.ShadowOffset = new Vector2(0f, -14f);
        Text(layout, "subtitle", 0f, 400f, "Tap a gem, tap a cell, merge the numbers", 52f, Lavender, bold: false, maxWidth: 980f);

        var gems = Child(layout, "gems", 0f, 140f);
        int[] types = { 2, 4, 6, 8, 10 };
        for (int i = 0; i < types.Length; i++)
        {
            var gem = Picture(gems, "gem" + i, (i - 2) * 180f, i % 2 == 0 ? 0f : 60f, ArtLibrary.GemSprite(types[i]), ArtLibrary.GemWidth, ArtLibrary.GemHeight);
            gem.Node.LocalScale = new Vector2(1.05f);
        }

        var menu = new GameMenu { gameScene = gameScene, gameSeting = gameSeting, bg = bg, dhLayout = layout };
        PopupKit.AddButton(layout, "play", 0f, -260f, "Play", () => menu.OnClick(0), ButtonStyle.Primary, 680f, 200f,
            icon: PopupPainter.PlayIcon, captionSize: 90f);
        PopupKit.AddButton(layout, "seting", 0f, -500f, "Settings", () => menu.OnClick(1), ButtonStyle.Secondary, 560f, 150f,
            icon: HudPainter.Gear, captionSize: 67f);

        gameMenu.Add(menu);
        return menu;
    }
}
