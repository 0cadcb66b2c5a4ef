using System.Numerics;
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the advertisement overlay under the application root (it moves itself to the end of the root's
/// children each time it opens, so it lies over every screen and popup): a blocker over the whole screen, a modal scope, the house advertisement for Tavolin
/// (backdrop, turning rays, a cluster of gems, the title, the tagline and a "Play now" button) and the
/// controls: the "AD" tag, the countdown and the close button at the top, the progress bar of a rewarded
/// advertisement at the bottom. Laid out in design units (1160 × 2160) and scaled to fit the screen.
/// </summary>
public static class AdOverlaySceneBuilder
{
    public const string NodeName = "AdOverlay";

    /// <summary>Paths from the overlay node.</summary>
    public const string ClosePath = "content/top/close";
    public const string ActionPath = "content/action";

    public const float ProgressWidth = 860f;

    private static void AddGem(SceneNode gems, string name, Vector2 at, int type, float size)
    {
        var gem = Child(gems, name, at.X, at.Y);
        gem.Size = new Vector2(ArtLibrary.GemWidth * size, ArtLibrary.GemHeight * size);
        gem.Add(new Image { SpriteName = ArtLibrary.GemSprite(type) });
    }

    /// <summary>Builds the overlay under <paramref name="parent"/> for the game of <paramref name="run"/>.</summary>
    public static AdOverlay Build(World world, GameRun run, SceneNode parent)
    {
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        HudPainter.Register(world.Sprites);
        AdPainter.Register(world.Sprites, w, h);

        var root = parent.CreateChild(NodeName);
        root.Add(new Blocker { CoversScreen = true });
        root.Add(new ModalScope());
        var bg = root.CreateChild("bg");
        bg.Size = new Vector2(w, h);
        bg.Add(new Image { SpriteName = AdPainter.Backdrop });

        float scale = MathF.Min(w / AppGlobal.DesignWidth, h / AppGlobal.DesignHeight);
        var content = root.CreateChild("content");
        content.LocalScale = new Vector2(scale, scale);
        // The top row sits at the screen's top edge whatever its shape.
        float top = h / 2f / scale - 110f, bottom = -h / 2f / scale;

        var rays = Child(content, "rays", 0f, 230f);
        rays.Size = new Vector2(1250f, 1250f);
        rays.Add(new Image { SpriteName = ArtLibrary.Rays, Color = Color.Hex("#FFE9A8").WithAlpha(0.30f) });
        var glow = Child(content, "glow", 0f, 230f);
        glow.Size = new Vector2(900f, 900f);
        glow.Add(new Image { SpriteName = ArtLibrary.Glow, Color = Color.Hex("#FF9BE0").WithAlpha(0.55f) });

        var gems = Child(content, "gems", 0f, 230f);
        // A little honeycomb of gems around the 2048, what the board looks like when it goes well: the six
        // neighbours of a flat-topped hexagon lie at 30°, 90° … 330°.
        AddGem(gems, "gem0", Vector2.Zero, 11, 1.55f);
        int[] ring = [9, 6, 10, 4, 8, 7];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = (30f + 60f * i) * MathF.PI / 180f;
            AddGem(gems, "gem" + (i + 1), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 232f, ring[i], 1.2f);
        }

        var title = Text(content, "title", 0f, 760f, "Tavolin", 190f, Gold, maxWidth: 1000f);
        title.OutlineColor = Color.Hex("#5A2A00");
        title.OutlineWidth = 6f;
        Text(content, "tagline", 0f, -230f, "Tap a gem, tap a cell. Merge four.", 58f, Color.White, maxWidth: 1040f);
        Text(content, "subline", 0f, -315f, "Free to play  ·  no timer  ·  plays offline", 40f, Lavender, bold: false, maxWidth: 1000f);

        var action = Child(content, "action", 0f, -500f);
        action.Size = new Vector2(560f, 150f);
        action.Add(new Image { SpriteName = HudPainter.GoldPill });
        action.Add(new Button());
        var actionLabel = Text(action, "label", 0f, 6f, "Play now", 70f, Color.Hex("#5A2A00"), maxWidth: 480f);
        actionLabel.ShadowColor = Color.White.WithAlpha(0.45f);
        actionLabel.ShadowOffset = new Vector2(0f, -3f);

        var topRow = Child(content, "top", 0f, top);
        var tag = Picture(topRow, "tag", -470f, 0f, AdPainter.Tag, 120f, 64f);
        Text(tag.Node, "label", 0f, 2f, "AD", 36f, Color.Hex("#5A2A00"));
        Text(topRow, "sponsor", -390f, 0f, "Sponsored by Tavolin", 34f, Lavender, bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: 520f);
        var countdownPlate = Plate(topRow, "countdown", 400f, 0f, 250f, 90f, DeepViolet.WithAlpha(0.75f), 45f, Lavender.WithAlpha(0.5f), 3f);
        var countdown = Text(countdownPlate.Node, "label", 0f, 0f, "Close in 3", 40f, Color.White, maxWidth: 220f);
        var close = Child(topRow, "close", 460f, 0f);
        close.Size = new Vector2(120f, 120f);
        close.Add(new Image { SpriteName = HudPainter.RoundButton });
        close.Add(new Button());
        Picture(close, "icon", 0f, 0f, AdPainter.Cross, 64f, 64f);

        var progress = Child(content, "progress", 0f, bottom + 300f);
        var label = Text(progress, "label", 0f, 80f, "Reward in 10 s", 52f, Color.White, maxWidth: 900f);
        Plate(progress, "track", 0f, 0f, ProgressWidth + 16f, 56f, DeepViolet.WithAlpha(0.85f), 28f, Lavender.WithAlpha(0.6f), 4f);
        var fill = Plate(progress, "fill", -ProgressWidth / 2f, 0f, 0.001f, 40f, Gold, 20f).Node;
        fill.Pivot = new Vector2(0f, 0.5f);
        var hint = Text(progress, "hint", 0f, -80f, "Watch to the end for your reward", 38f, Lavender, bold: false, maxWidth: 900f);
        var footer = Text(content, "footer", 0f, bottom + 260f, AdOverlay.FooterBoardWaits, 38f, Lavender, bold: false, maxWidth: 900f);

        var overlay = new AdOverlay
        {
            Countdown = countdown,
            CountdownPlate = countdownPlate.Node,
            CloseButton = close,
            Progress = progress,
            Footer = footer.Node,
            FooterLabel = footer,
            ProgressFill = fill,
            ProgressWidth = ProgressWidth,
            ProgressLabel = label,
            Hint = hint,
            ActionLabel = actionLabel,
            Gems = gems,
            Rays = rays,
            Run = run,
        };
        root.Add(overlay);
        root.Hide();
        return overlay;
    }
}
