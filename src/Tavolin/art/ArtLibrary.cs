using SkiaSharp;
using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>
/// Registers the game's procedural sprites in a world's sprite library and names them. Sizes are world
/// units (board cells are 149 × 172 apart, so a cell background is a hexagon a little under 198 × 172).
/// </summary>
public static class ArtLibrary
{
    public const float GemWidth = 160f;
    public const float GemHeight = 139f;
    public const float CellWidth = 192f;
    public const float CellHeight = 166f;

    /// <summary>Number of gem types (1 … 2048).</summary>
    public const int GemTypes = 12;

    /// <summary>The whole gem of type <paramref name="type"/> (0 … 11), body and number ("gem/0" … "gem/11").</summary>
    public static string GemSprite(int type) => $"gem/{type}";

    /// <summary>The gem body without its number.</summary>
    public static string GemBodySprite(int type) => $"gem/body/{type}";

    /// <summary>The gem's number alone, outlined, on a transparent ground.</summary>
    public static string GemNumberSprite(int type) => $"gem/num/{type}";

    /// <summary>A shard in the gem's colours, for bursts.</summary>
    public static string GemShardSprite(int type) => $"gem/shard/{type}";

    /// <summary>Size of a number sprite: the box a board gem's number fills (see <see cref="GemPainter.NumberBox"/>).</summary>
    public const float NumberWidth = GemWidth * 0.85f;
    public const float NumberHeight = GemHeight * 0.5f;

    public const string GemFlash = "gem/flash";
    public const string PieceShadow = "piece/shadow";

    public const string Box = "box";
    public const string BoxBase = "box/base";
    public const string BoxLid = "box/lid";
    public const string Key = "key";
    public const string Coin = "coin";

    public const string CellEmpty = "cell/empty";
    public const string CellHover = "cell/hover";
    public const string CellSelected = "cell/selected";
    public const string CellRoute = "cell/route";
    public const string CellBlocked = "cell/blocked";
    public const string CellCursor = "cell/cursor";

    /// <summary>An ordinary piece of the no-path marker (about one per 52 units of distance).</summary>
    public const string NoPathPiece = "nopath/piece";

    /// <summary>The middle piece of the no-path marker.</summary>
    public const string NoPathMiddle = "nopath/middle";

    public const string Glow = "fx/glow";
    public const string Ring = "fx/ring";
    public const string Sparkle = "fx/sparkle";
    public const string Particle = "fx/particle";
    public const string Rays = "fx/rays";
    public const string FlyLight = "fx/flylight";
    public const string FlyTail = "fx/flytail";
    public const string TrailBead = "fx/trail";
    public const string Bolt = "fx/bolt/0";
    public const string BoltFlicker = "fx/bolt/1";
    public const string Impact = "fx/impact";
    public const string ComboBanner = "combo/banner";

    public const string PropRemoveOne = "prop/removeOne";
    public const string PropRemoveFive = "prop/removeFive";
    public const string PropShuffle = "prop/shuffle";

    /// <summary>The icon of a prop by the code of box rewards and prop flights: 0 remove one, 1 remove five, 2 shuffle.</summary>
    public static string PropFlightIcon(int code) => code switch
    {
        0 => PropRemoveOne,
        1 => PropRemoveFive,
        _ => PropShuffle,
    };

    public const string TutorialHand = "tutorial/hand";
    public const string TutorialArrow = "tutorial/arrow";
    public const string TutorialCellRing = "tutorial/cellRing";

    public const string SlotFrame = "slot/frame";
    public const string KeyBadge = "slot/keybadge";

    public static void RegisterAll(SpriteLibrary sprites)
    {
        foreach (var (name, w, h, painter) in Sprites(LookOf(sprites))) sprites.Add(name, w, h, painter);
    }

    /// <summary>Every sprite name <see cref="RegisterAll"/> adds.</summary>
    public static IReadOnlyList<string> SpriteNames { get; } = Sprites(new GemLook()).Select(s => s.Name).ToArray();

    /// <summary>The gem look of one sprite library (one per world, so two games in one process never share it).</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SpriteLibrary, GemLook> Looks = new();

    private static GemLook LookOf(SpriteLibrary sprites) => Looks.GetValue(sprites, _ => new GemLook());

    /// <summary>Whether the gems of <paramref name="sprites"/> are painted in the colour-blind-safe palette.</summary>
    public static bool UsesSafePalette(SpriteLibrary sprites) => LookOf(sprites).Safe;

    /// <summary>
    /// Switches the gems of <paramref name="sprites"/> to the colour-blind-safe palette (each number with its own
    /// shape mark) or back; the gem sprites already drawn are painted again at their next use.
    /// </summary>
    public static void SetSafePalette(SpriteLibrary sprites, bool safe)
    {
        var look = LookOf(sprites);
        if (look.Safe == safe) return;
        look.Safe = safe;
        for (int type = 0; type < GemTypes; type++)
            foreach (var name in new[] { GemSprite(type), GemBodySprite(type), GemNumberSprite(type), GemShardSprite(type) })
                sprites.Get(name)?.Repaint();
    }

    private static IEnumerable<(string Name, float Width, float Height, Action<SKCanvas, float, float> Painter)> Sprites(GemLook look)
    {
        for (int type = 0; type < GemTypes; type++)
        {
            int t = type;
            yield return (GemSprite(t), GemWidth, GemHeight, (c, w, h) => GemPainter.Paint(c, w, h, t, look.Safe));
            yield return (GemBodySprite(t), GemWidth, GemHeight, (c, w, h) => GemPainter.PaintBody(c, w, h, t, look.Safe));
            yield return (GemNumberSprite(t), NumberWidth, NumberHeight, (c, w, h) => GemPainter.PaintNumber(c, w, h, t, look.Safe));
            yield return (GemShardSprite(t), 36f, 36f, (c, w, h) => GemPainter.PaintShard(c, w, h, t, look.Safe));
        }
        yield return (GemFlash, GemWidth, GemHeight, GemPainter.PaintFlash);
        yield return (PieceShadow, 150f, 56f, GemPainter.PaintShadow);

        yield return (Box, GemWidth, GemHeight, BoxKeyPainter.PaintBox);
        yield return (BoxBase, BoxKeyPainter.BaseWidth, BoxKeyPainter.BaseHeight, BoxKeyPainter.PaintBase);
        yield return (BoxLid, BoxKeyPainter.LidWidth, BoxKeyPainter.LidHeight, BoxKeyPainter.PaintLid);
        yield return (Key, BoxKeyPainter.KeyWidth, BoxKeyPainter.KeyHeight, BoxKeyPainter.PaintKey);
        yield return (Coin, 64f, 64f, IconPainter.PaintCoin);

        yield return (CellEmpty, CellWidth, CellHeight, CellPainter.PaintEmpty);
        yield return (CellHover, CellWidth, CellHeight, CellPainter.PaintHover);
        yield return (CellSelected, CellWidth, CellHeight, CellPainter.PaintSelected);
        yield return (CellRoute, 44f, 44f, CellPainter.PaintRouteDot);
        yield return (CellBlocked, 52f, 52f, CellPainter.PaintBlocked);
        yield return (CellCursor, CellWidth, CellHeight, CellPainter.PaintCursor);
        yield return (NoPathPiece, 36f, 36f, CellPainter.PaintNoPathPiece);
        yield return (NoPathMiddle, 80f, 80f, CellPainter.PaintNoPathMiddle);

        yield return (Glow, 128f, 128f, EffectPainter.PaintGlow);
        yield return (Ring, 160f, 160f, EffectPainter.PaintRing);
        yield return (Sparkle, 48f, 48f, EffectPainter.PaintSparkle);
        yield return (Particle, 24f, 24f, EffectPainter.PaintParticle);
        yield return (Rays, 256f, 256f, EffectPainter.PaintRays);
        yield return (FlyLight, 72f, 72f, EffectPainter.PaintFlyLight);
        yield return (FlyTail, 40f, 140f, EffectPainter.PaintFlyTail);
        yield return (TrailBead, 44f, 44f, EffectPainter.PaintTrailBead);
        yield return (Bolt, 120f, 760f, (c, w, h) => EffectPainter.PaintBolt(c, w, h, 7));
        yield return (BoltFlicker, 120f, 760f, (c, w, h) => EffectPainter.PaintBolt(c, w, h, 31));
        yield return (Impact, 200f, 200f, EffectPainter.PaintImpact);
        yield return (ComboBanner, EffectPainter.BannerWidth, EffectPainter.BannerHeight, EffectPainter.PaintComboBanner);

        yield return (PropRemoveOne, 112f, 112f, IconPainter.PaintRemoveOne);
        yield return (PropRemoveFive, 112f, 112f, IconPainter.PaintRemoveFive);
        yield return (PropShuffle, 112f, 112f, IconPainter.PaintShuffle);
        yield return (SlotFrame, 124f, 108f, IconPainter.PaintSlotFrame);
        yield return (KeyBadge, 52f, 52f, IconPainter.PaintKeyBadge);

        yield return (TutorialHand, 150f, 180f, TutorialPainter.PaintHand);
        yield return (TutorialArrow, 110f, 130f, TutorialPainter.PaintArrow);
        yield return (TutorialCellRing, CellWidth + 30f, CellHeight + 30f, TutorialPainter.PaintCellRing);
    }
}
