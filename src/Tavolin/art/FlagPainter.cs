/*
 * Builds a table of vector flag painters and publishes them as sprites, one for each spelling of a
 * country's name. Register walks Designs and hands the library a callback per name; that callback
 * runs Card, which sets up shade and rounded clip, passes the inset rectangle to the design's
 * painter, then lays gloss and edge on top. The painters compose a few helpers (bands, discs,
 * stars, crosses) back to front, so their order of calls decides what stays visible. They keep no
 * state between calls and place shapes mostly by fractions of the rectangle. Countries is filled
 * from Designs during static initialisation, so it must stay below that table in the source.
 */
using SkiaSharp;
using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>
/// Paints the small flags of the ranking rows, one per country name the leaderboard uses (the generated rows'
/// country table, the stored bots' spellings with a hyphen, and the usual English names of the player's region),
/// plus a neutral flag with a globe for any other name. Each is our own simple drawing of the country's
/// stripes, crosses and discs on a card with rounded corners, a soft gloss and a thin dark edge. The sprites are
/// registered under "Image/ranking/" followed by the country's name, so a row's country text finds its flag.
/// Canvas units are the sprite's own (120 × 80), y down.
/// </summary>
public static class FlagPainter
{
    /// <summary>Where the flags live in the sprite library; a flag's name is this path, "/" and the country.</summary>
    public const string Path = "Image/ranking";

    /// <summary>The flag of a country that has none of its own (not under <see cref="Path"/>).</summary>
    public const string Default = "flag/default";

    public const float Width = 120f, Height = 80f;

    /// <summary>
    /// The inset leaves room around the card for what spills over its outline: the edge stroke
    /// reaches 1 unit outside, and the shade, shifted 2 down, ends at y = 79 of 80.
    /// </summary>
    private const float Inset = 3f, Corner = 9f;

    /// <summary>
    /// Shared tones for designs that need no exact shade of their own. White and Black are slightly
    /// softened, so they differ from SKColors.White and SKColors.Black, which Card uses for the
    /// gloss.
    /// </summary>
    private static readonly SKColor Red = new(0xD6, 0x28, 0x2E), White = new(0xFA, 0xFA, 0xF7), Green = new(0x14, 0x8A, 0x48),
        Yellow = new(0xFF, 0xCE, 0x1F), Black = new(0x1C, 0x1C, 0x1C), SkyBlue = new(0x74, 0xAC, 0xDF);

    /// <summary>Each design by the names that show it (several spellings of one country share a design).</summary>
    private static readonly (string[] Names, Action<SKCanvas, SKRect> Paint)[] Designs =
    [
        (["China"], China),
        (["India"], India),
        (["United States", "United-States"], UnitedStates),
        (["Indonesia"], (c, r) => Horizontal(c, r, Red, White)),
        (["Brazil"], Brazil),
        (["Pakistan"], Pakistan),
        (["Russia"], (c, r) => Horizontal(c, r, White, new SKColor(0x1C, 0x4F, 0xB8), Red)),
        (["Mexico"], Mexico),
        (["Japan"], Japan),
        (["Philippines"], Philippines),
        (["Egypt"], Egypt),
        (["Germany"], (c, r) => Horizontal(c, r, Black, new SKColor(0xDD, 0x1C, 0x1C), Yellow)),
        (["Iran"], Iran),
        (["Turkey", "Türkiye"], Turkey),
        (["France"], (c, r) => Vertical(c, r, new SKColor(0x1F, 0x3F, 0xA8), White, Red)),
        (["United-Kingdom", "United Kingdom"], (c, r) => UnionFlag(c, r)),
        (["Italy"], (c, r) => Vertical(c, r, Green, White, Red)),
        (["South-Korea", "South Korea", "Korea"], SouthKorea),
        (["Spain"], Spain),
        (["Argentina"], Argentina),
        (["Poland"], (c, r) => Horizontal(c, r, White, new SKColor(0xDC, 0x14, 0x3C))),
        (["Canada"], Canada),
        (["Australia"], (c, r) => SouthernCross(c, r, White, White)),
        (["Netherlands"], (c, r) => Horizontal(c, r, new SKColor(0xAE, 0x1C, 0x28), White, new SKColor(0x21, 0x46, 0x8B))),
        (["Belgium"], (c, r) => Vertical(c, r, Black, Yellow, Red)),
        (["Greece"], Greece),
        (["Portugal"], Portugal),
        (["Sweden"], (c, r) => NordicCross(c, r, new SKColor(0x00, 0x6A, 0xA7), Yellow, null)),
        (["Israel"], Israel),
        (["Austria"], (c, r) => Horizontal(c, r, Red, White, Red)),
        (["Switzerland"], Switzerland),
        (["Denmark"], (c, r) => NordicCross(c, r, new SKColor(0xC8, 0x10, 0x2E), White, null)),
        (["Finland"], (c, r) => NordicCross(c, r, White, new SKColor(0x00, 0x35, 0x80), null)),
        (["Norway"], (c, r) => NordicCross(c, r, new SKColor(0xBA, 0x0C, 0x2F), White, new SKColor(0x00, 0x20, 0x5B))),
        (["New Zealand"], (c, r) => SouthernCross(c, r, Red, White)),
        (["Ireland"], (c, r) => Vertical(c, r, new SKColor(0x16, 0x9B, 0x62), White, new SKColor(0xFF, 0x88, 0x3E))),
    ];

    /// <summary>The sprite name of a country's flag ("Image/ranking/France").</summary>
    public static string SpriteOf(string country) => Path + "/" + country;

    /// <summary>Every country name that has a flag of its own.</summary>
    public static IReadOnlyList<string> Countries { get; } = Designs.SelectMany(d => d.Names).ToArray();

    /// <summary>Adds every flag and the default flag to the library (adding them again replaces them with the same art).</summary>
    public static void Register(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        // Two spellings of one country become two sprites with the same picture. The loop
        // variables are fresh in each round, so every callback keeps its own design.
        foreach (var (names, paint) in Designs)
            foreach (var name in names)
                sprites.Add(SpriteOf(name), Width, Height, (c, w, h) => Card(c, w, h, paint));
        // The default sits outside Path, so no result of SpriteOf can name it; whoever looks up a
        // flag has to choose it explicitly for a country missing from Countries.
        sprites.Add(Default, Width, Height, (c, w, h) => Card(c, w, h, Globe));
    }

    /// <summary>The card every flag is painted on: a rounded clip, the design, a gloss, a dark edge and a drop shade.</summary>
    private static void Card(SKCanvas canvas, float w, float h, Action<SKCanvas, SKRect> paint)
    {
        // At 120 × 80 this is (3, 3) to (117, 77), so a painter works in a rectangle 114 wide and
        // 74 high. The sizes worked out in the designs below use those numbers.
        var rect = new SKRect(Inset, Inset, w - Inset, h - Inset);
        // Drawn before the clip is set, because the clip would cut off the 2-unit strip that shows
        // below the card.
        using (var shade = Shapes.Fill(new SKColor(10, 0, 30, 70)))
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 2f, rect.Right, rect.Bottom + 2f), Corner, Corner, shade);
        // Paired with the Restore below. The clip holds for the design and the gloss only; a
        // painter that saves the canvas must restore it itself, or that Restore would undo the
        // wrong state.
        canvas.Save();
        using (var clip = new SKPath())
        {
            // Lets the designs fill plain square-cornered rectangles and run slightly past the
            // edge; the rounding is done here once for all of them.
            clip.AddRoundRect(rect, Corner, Corner);
            canvas.ClipPath(clip, antialias: true);
        }
        paint(canvas, rect);
        // Lies over the design so that it shades every colour alike: white fades out by 45 % of
        // the height, nothing is added up to 60 %, then black grows to alpha 40 at the bottom.
        using (var gloss = Shapes.Linear(0, rect.Top, 0, rect.Bottom,
                   [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(40)], [0f, 0.45f, 0.6f, 1f]))
            canvas.DrawRect(rect, gloss);
        canvas.Restore();
        // Stroked after the Restore, since the stroke is centred on the outline and the clip would
        // remove its outer half.
        using var edge = Shapes.Stroke(new SKColor(0x2A, 0x16, 0x4A, 190), 2f);
        canvas.DrawRoundRect(rect, Corner, Corner, edge);
    }

    // ------------------------------------------------------------------ building blocks

    private static void Fill(SKCanvas canvas, SKRect rect, SKColor color)
    {
        using var paint = Shapes.Fill(color);
        canvas.DrawRect(rect, paint);
    }

    /// <summary>Equal horizontal bands, top to bottom.</summary>
    private static void Horizontal(SKCanvas canvas, SKRect r, params SKColor[] bands) => Bands(canvas, r, bands, null, horizontal: true);

    /// <summary>Equal vertical bands, hoist (left) to fly.</summary>
    private static void Vertical(SKCanvas canvas, SKRect r, params SKColor[] bands) => Bands(canvas, r, bands, null, horizontal: false);

    /// <summary>
    /// Splits the rectangle into bands in proportion to their weights, or equally when weights is
    /// null. A weights array needs an entry for each band, or the indexing throws. Example: weights
    /// 1, 2, 1 total 4, so a height of 74 gives bands of 18.5, 37 and 18.5.
    /// </summary>
    private static void Bands(SKCanvas canvas, SKRect r, SKColor[] bands, float[]? weights, bool horizontal)
    {
        float total = weights?.Sum() ?? bands.Length;
        float at = 0f;
        for (int i = 0; i < bands.Length; i++)
        {
            float share = (weights?[i] ?? 1f) / total;
            // Each band runs 0.5 past its end and the next one paints over the surplus, so no
            // hairline of background shows at the joins. The last band's surplus falls outside the
            // card and is trimmed by the clip in Card.
            var band = horizontal
                ? new SKRect(r.Left, r.Top + r.Height * at, r.Right, r.Top + r.Height * (at + share) + 0.5f)
                : new SKRect(r.Left + r.Width * at, r.Top, r.Left + r.Width * (at + share) + 0.5f, r.Bottom);
            Fill(canvas, band, bands[i]);
            at += share;
        }
    }

    private static void Disc(SKCanvas canvas, float cx, float cy, float radius, SKColor color)
    {
        using var paint = Shapes.Fill(color);
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    private static void Star(SKCanvas canvas, float cx, float cy, float radius, SKColor color, int points = 5, float turn = 0f)
    {
        // Five-pointed stars get an inner radius of 0.42 of the outer one, other counts 0.5, which
        // keeps stars with many points fuller: radius 10 gives 4.2 or 5.
        using var path = Shapes.Star(cx, cy, points, radius, radius * (points == 5 ? 0.42f : 0.5f), turn);
        using var paint = Shapes.Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A crescent opening to the fly: a disc with a smaller disc cut out a little to its right.</summary>
    private static void Crescent(SKCanvas canvas, float cx, float cy, float radius, SKColor color, SKColor ground)
    {
        Disc(canvas, cx, cy, radius, color);
        // The cut is painted, not erased, so ground must be the colour already behind the
        // crescent, and anything meant to show inside the opening has to be drawn afterwards. The
        // small disc reaches 0.28 + 0.8 = 1.08 radii to the right, past the large one, which is
        // what opens the shape on that side.
        Disc(canvas, cx + radius * 0.28f, cy, radius * 0.8f, ground);
    }

    /// <summary>A cross whose upright stands nearer the hoist, with an optional narrower inner cross.</summary>
    private static void NordicCross(SKCanvas canvas, SKRect r, SKColor ground, SKColor cross, SKColor? inner)
    {
        Fill(canvas, r, ground);
        // The bars are thicker when an inner cross follows, to leave a visible border around it:
        // 0.26 × 74 = 19.2 instead of 14.8.
        float x = r.Left + r.Width * 0.36f, y = r.MidY, t = r.Height * (inner == null ? 0.2f : 0.26f);
        Fill(canvas, new SKRect(x - t / 2f, r.Top, x + t / 2f, r.Bottom), cross);
        Fill(canvas, new SKRect(r.Left, y - t / 2f, r.Right, y + t / 2f), cross);
        if (inner is SKColor c)
        {
            // Half the outer thickness, so the outer colour remains as a border a quarter of the
            // bar wide on either side, about 4.8 units.
            float u = t * 0.5f;
            Fill(canvas, new SKRect(x - u / 2f, r.Top, x + u / 2f, r.Bottom), c);
            Fill(canvas, new SKRect(r.Left, y - u / 2f, r.Right, y + u / 2f), c);
        }
    }

    private static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, float width, SKColor color)
    {
        using var paint = Shapes.Stroke(color, width);
        // Butt caps stop the line exactly at its end points, whatever cap the shared stroke paint
        // comes with.
        paint.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(x0, y0, x1, y1, paint);
    }

    // ------------------------------------------------------------------ the designs

    private static void China(SKCanvas canvas, SKRect r)
    {
        Fill(canvas, r, new SKColor(0xDE, 0x29, 0x10));
        // The stars are placed on a grid of twentieths of the height, 3.7 units each. The large
        // star's centre is 5 cells in and 5 down, at (21.5, 21.5), and the four small ones curve
        // around its right side.
        float u = r.Height / 20f;
        Star(canvas, r.Left + 5 * u, r.Top + 5 * u, 3.4f * u, Yellow);
        Star(canvas, r.Left + 10 * u, r.Top + 2 * u, 1.1f * u, Yellow, turn: 0.4f);
        Star(canvas, r.Left + 12 * u, r.Top + 4 * u, 1.1f * u, Yellow, turn: 0.8f);
        Star(canvas, r.Left + 12 * u, r.Top + 7 * u, 1.1f * u, Yellow);
        Star(canvas, r.Left + 10 * u, r.Top + 9 * u, 1.1f * u, Yellow, turn: 0.4f);
    }

    private static void India(SKCanvas canvas, SKRect r)
    {
        Horizontal(canvas, r, new SKColor(0xFF, 0x99, 0x33), White, new SKColor(0x13, 0x88, 0x08));
        // The wheel is about 19.7 across and so fits inside the white band, which is 74 / 3 = 24.7
        // high.
        float radius = r.Height / 7.5f;
        using var wheel = Shapes.Stroke(new SKColor(0x00, 0x00, 0x80), 2f);
        canvas.DrawCircle(r.MidX, r.MidY, radius, wheel);
        wheel.StrokeWidth = 1f;
        // Each line is a full diameter, so 12 lines at steps of 15 degrees give 24 spokes; half a
        // turn is enough.
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI / 12f * i;
            canvas.DrawLine(r.MidX - MathF.Cos(a) * radius, r.MidY - MathF.Sin(a) * radius, r.MidX + MathF.Cos(a) * radius, r.MidY + MathF.Sin(a) * radius, wheel);
        }
    }

    private static void UnitedStates(SKCanvas canvas, SKRect r)
    {
        var red = new SKColor(0xB2, 0x22, 0x34);
        var stripes = new SKColor[13];
        // Even indexes are red, so with 13 stripes both the top and the bottom one are red.
        for (int i = 0; i < stripes.Length; i++) stripes[i] = i % 2 == 0 ? red : White;
        Horizontal(canvas, r, stripes);
        // Seven thirteenths of the height puts the lower edge of the canton exactly on the
        // boundary below the seventh stripe.
        var canton = new SKRect(r.Left, r.Top, r.Left + r.Width * 0.42f, r.Top + r.Height * 7f / 13f);
        Fill(canvas, canton, new SKColor(0x3C, 0x3B, 0x6E));
        // Rows alternate between 6 and 5 stars, 28 in all. Odd rows move half a column to the
        // right: their first star stands at 1/6 of the canton's width and their last at 5/6,
        // centred between the stars of the rows above and below.
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 6 - row % 2; col++)
            {
                float x = canton.Left + canton.Width * (col + 0.5f + (row % 2) * 0.5f) / 6f;
                float y = canton.Top + canton.Height * (row + 0.5f) / 5f;
                Star(canvas, x, y, canton.Height * 0.075f, White);
            }
    }

    private static void Brazil(SKCanvas canvas, SKRect r)
    {
        Fill(canvas, r, new SKColor(0x00, 0x9B, 0x3A));
        using (var rhombus = new SKPath())
        {
            float dx = r.Width * 0.42f, dy = r.Height * 0.38f;
            rhombus.MoveTo(r.MidX, r.MidY - dy);
            rhombus.LineTo(r.MidX + dx, r.MidY);
            rhombus.LineTo(r.MidX, r.MidY + dy);
            rhombus.LineTo(r.MidX - dx, r.MidY);
            rhombus.Close();
            using var paint = Shapes.Fill(new SKColor(0xFE, 0xDF, 0x00));
            canvas.DrawPath(rhombus, paint);
        }
        Disc(canvas, r.MidX, r.MidY, r.Height * 0.22f, new SKColor(0x00, 0x27, 0x76));
        using var band = Shapes.Stroke(White, 2f);
        band.Style = SKPaintStyle.Stroke;
        // Skia measures angles clockwise from the right, so 235 to 295 degrees straddles the top
        // at 270. Only a shallow arch of the large oval is drawn.
        canvas.DrawArc(new SKRect(r.MidX - r.Height * 0.4f, r.MidY - r.Height * 0.14f, r.MidX + r.Height * 0.32f, r.MidY + r.Height * 0.6f), 235f, 60f, false, band);
    }

    private static void Pakistan(SKCanvas canvas, SKRect r)
    {
        var green = new SKColor(0x01, 0x41, 0x1C);
        Fill(canvas, r, green);
        Fill(canvas, new SKRect(r.Left, r.Top, r.Left + r.Width * 0.25f, r.Bottom), White);
        // The green field runs from 25 % to 100 % of the width, so 62 % is close to its middle.
        float cx = r.Left + r.Width * 0.62f, cy = r.MidY;
        Crescent(canvas, cx, cy, r.Height * 0.3f, White, green);
        // Stands within the painted opening of the crescent and must therefore come after it.
        Star(canvas, cx + r.Height * 0.2f, cy - r.Height * 0.1f, r.Height * 0.1f, White, turn: 0.5f);
    }

    private static void Mexico(SKCanvas canvas, SKRect r)
    {
        Vertical(canvas, r, new SKColor(0x00, 0x68, 0x47), White, new SKColor(0xCE, 0x11, 0x26));
        Disc(canvas, r.MidX, r.MidY, r.Height * 0.16f, new SKColor(0x8C, 0x5A, 0x2B));
        using var wreath = Shapes.Stroke(new SKColor(0x2E, 0x7D, 0x32), 2f);
        // From 20 to 160 degrees clockwise passes through 90, the bottom, so the wreath cradles
        // the disc from below. Its radius of 0.22 of the height clears the disc's 0.16.
        canvas.DrawArc(new SKRect(r.MidX - r.Height * 0.22f, r.MidY - r.Height * 0.22f, r.MidX + r.Height * 0.22f, r.MidY + r.Height * 0.22f), 20f, 140f, false, wreath);
    }

    private static void Japan(SKCanvas canvas, SKRect r)
    {
        Fill(canvas, r, White);
        Disc(canvas, r.MidX, r.MidY, r.Height * 0.3f, new SKColor(0xBC, 0x00, 0x2D));
    }

    private static void Philippines(SKCanvas canvas, SKRect r)
    {
        Horizontal(canvas, r, new SKColor(0x00, 0x38, 0xA8), new SKColor(0xCE, 0x11, 0x26));
        using (var triangle = new SKPath())
        {
            triangle.MoveTo(r.Left, r.Top);
            // 0.866 is about √3 / 2, which makes the triangle equilateral: its side is the full
            // height, 74, and its tip lies 64 units in.
            triangle.LineTo(r.Left + r.Height * 0.866f, r.MidY);
            triangle.LineTo(r.Left, r.Bottom);
            triangle.Close();
            using var paint = Shapes.Fill(White);
            canvas.DrawPath(triangle, paint);
        }
        var gold = new SKColor(0xFC, 0xD1, 0x16);
        Star(canvas, r.Left + r.Height * 0.3f, r.MidY, r.Height * 0.16f, gold, points: 8);
        Star(canvas, r.Left + r.Height * 0.08f, r.Top + r.Height * 0.1f, r.Height * 0.05f, gold);
        Star(canvas, r.Left + r.Height * 0.08f, r.Bottom - r.Height * 0.1f, r.Height * 0.05f, gold);
        Star(canvas, r.Left + r.Height * 0.72f, r.MidY, r.Height * 0.05f, gold);
    }

    private static void Egypt(SKCanvas canvas, SKRect r)
    {
        Horizontal(canvas, r, new SKColor(0xCE, 0x11, 0x26), White, Black);
        var gold = new SKColor(0xC0, 0x93, 0x00);
        using var eagle = new SKPath();
        // The figure is 2 × s = 19.2 high, which keeps it inside the white band of 24.7.
        float cx = r.MidX, cy = r.MidY, s = r.Height * 0.13f;
        eagle.MoveTo(cx, cy - s);
        eagle.LineTo(cx + s * 1.2f, cy - s * 0.2f);
        eagle.LineTo(cx + s * 0.5f, cy + s);
        eagle.LineTo(cx - s * 0.5f, cy + s);
        eagle.LineTo(cx - s * 1.2f, cy - s * 0.2f);
        eagle.Close();
        using var paint = Shapes.Fill(gold);
        canvas.DrawPath(eagle, paint);
    }

    private static void Iran(SKCanvas canvas, SKRect r)
    {
        Horizontal(canvas, r, new SKColor(0x23, 0x9F, 0x40), White, new SKColor(0xDA, 0x00, 0x00));
        var red = new SKColor(0xDA, 0x00, 0x00);
        using var emblem = Shapes.Stroke(red, 2.4f);
        // The sweep of 300 degrees starts at 120 and ends at 60, leaving a gap at the bottom where
        // the upright line comes down. The emblem is given in fixed units and does not scale with
        // the rectangle.
        canvas.DrawArc(new SKRect(r.MidX - 7f, r.MidY - 7f, r.MidX + 7f, r.MidY + 7f), 120f, 300f, false, emblem);
        canvas.DrawLine(r.MidX, r.MidY - 8f, r.MidX, r.MidY + 7f, emblem);
        // The fine bands of ornament along the inner edges of the green and red stripes.
        for (int i = 0; i < 11; i++)
        {
            // Eleven marks have ten gaps between them, hence the division by 10: 106 / 10 = 10.6
            // units apart, starting and ending 4 units from the sides.
            float x = r.Left + 4f + i * (r.Width - 8f) / 10f;
            Fill(canvas, new SKRect(x - 1.5f, r.Top + r.Height / 3f - 2.5f, x + 1.5f, r.Top + r.Height / 3f), White);
            Fill(canvas, new SKRect(x - 1.5f, r.Top + r.Height * 2f / 3f, x + 1.5f, r.Top + r.Height * 2f / 3f + 2.5f), White);
        }
    }

    private static void Turkey(SKCanvas canvas, SKRect r)
    {
        var red = new SKColor(0xE3, 0x0A, 0x17);
        Fill(canvas, r, red);
        float cx = r.Left + r.Width * 0.38f;
        Crescent(canvas, cx, r.MidY, r.Height * 0.27f, White, red);
        // Drawn after the crescent because the painted opening ends at about cx + 0.29 of the
        // height, right across this star, and would hide its left half.
        Star(canvas, cx + r.Height * 0.3f, r.MidY, r.Height * 0.11f, White, turn: -0.3f);
    }

    /// <summary>The union flag over the rectangle: blue ground, white and red diagonals, white and red cross.</summary>
    private static void UnionFlag(SKCanvas canvas, SKRect r)
    {
        var blue = new SKColor(0x01, 0x21, 0x69);
        var red = new SKColor(0xC8, 0x10, 0x2E);
        // The diagonals are thick strokes that spill past the corners. This clip is needed as well
        // as the card's, because SouthernCross draws the flag into a quarter of the card, where
        // the spill would land on the blue field.
        canvas.Save();
        canvas.ClipRect(r);
        Fill(canvas, r, blue);
        // Both white diagonals go down before the red ones, so neither white line cuts a red one,
        // and the upright cross then covers the point where they meet. On a full card the white is
        // 14.8 wide and the red 5.2.
        float d = r.Height * 0.2f;
        Line(canvas, r.Left, r.Top, r.Right, r.Bottom, d, White);
        Line(canvas, r.Left, r.Bottom, r.Right, r.Top, d, White);
        Line(canvas, r.Left, r.Top, r.Right, r.Bottom, d * 0.35f, red);
        Line(canvas, r.Left, r.Bottom, r.Right, r.Top, d * 0.35f, red);
        float t = r.Height * 0.32f;
        Fill(canvas, new SKRect(r.MidX - t / 2f, r.Top, r.MidX + t / 2f, r.Bottom), White);
        Fill(canvas, new SKRect(r.Left, r.MidY - t / 2f, r.Right, r.MidY + t / 2f), White);
        // Red takes 60 % of the white cross, 14.2 of 23.7 units, leaving a white border of about
        // 4.7 on each side.
        float u = t * 0.6f;
        Fill(canvas, new SKRect(r.MidX - u / 2f, r.Top, r.MidX + u / 2f, r.Bottom), red);
        Fill(canvas, new SKRect(r.Left, r.MidY - u / 2f, r.Right, r.MidY + u / 2f), red);
        canvas.Restore();
    }

    /// <summary>Blue ground, the union flag in the canton, a large star below it and the cross of stars in the fly.</summary>
    private static void SouthernCross(SKCanvas canvas, SKRect r, SKColor stars, SKColor edge)
    {
        Fill(canvas, r, new SKColor(0x01, 0x21, 0x69));
        UnionFlag(canvas, new SKRect(r.Left, r.Top, r.MidX, r.MidY));
        float s = r.Height * 0.07f;
        // The two colours also select the layout. Equal colours (Australia) give seven-pointed
        // stars and the large star below the canton; different ones (New Zealand) give
        // five-pointed stars with a border and no large star.
        bool edged = stars != edge;
        if (!edged) Star(canvas, r.Left + r.Width * 0.25f, r.Top + r.Height * 0.75f, s * 1.8f, White, points: 7);
        (float X, float Y)[] cross = [(0.75f, 0.2f), (0.62f, 0.5f), (0.88f, 0.42f), (0.75f, 0.82f)];
        foreach (var (x, y) in cross)
        {
            // The border is a larger star laid underneath, so it has to be drawn first: radius 7.0
            // behind one of 5.2.
            if (edged) Star(canvas, r.Left + r.Width * x, r.Top + r.Height * y, s * 1.35f, edge);
            Star(canvas, r.Left + r.Width * x, r.Top + r.Height * y, s, stars, points: edged ? 5 : 7);
        }
    }

    private static void SouthKorea(SKCanvas canvas, SKRect r)
    {
        Fill(canvas, r, White);
        float radius = r.Height * 0.25f, cx = r.MidX, cy = r.MidY;
        var red = new SKColor(0xCD, 0x2E, 0x3A);
        var blue = new SKColor(0x00, 0x47, 0xA0);
        // The wavy disc is built in layers: a full blue disc, its upper half repainted red through
        // a clip, then a red and a blue disc of half the radius side by side on the centre line,
        // which bend the straight boundary into an S. The clip must be restored before the small
        // discs, since they reach below the line.
        Disc(canvas, cx, cy, radius, blue);
        canvas.Save();
        canvas.ClipRect(new SKRect(cx - radius, cy - radius, cx + radius, cy));
        Disc(canvas, cx, cy, radius, red);
        canvas.Restore();
        Disc(canvas, cx - radius / 2f, cy, radius / 2f, red);
        Disc(canvas, cx + radius / 2f, cy, radius / 2f, blue);
        // The four trigrams, as short black bars on the diagonals.
        (float X, float Y, float Turn)[] corners = [(0.18f, 0.2f, 33f), (0.82f, 0.8f, 33f), (0.82f, 0.2f, -33f), (0.18f, 0.8f, -33f)];
        foreach (var (x, y, turn) in corners)
        {
            // Saved and restored for each corner so the rotations do not add up. Turning about the
            // corner's own centre lets the bars be given in unrotated flag coordinates.
            canvas.Save();
            canvas.RotateDegrees(turn, r.Left + r.Width * x, r.Top + r.Height * y);
            for (int bar = -1; bar <= 1; bar++)
                Fill(canvas, new SKRect(r.Left + r.Width * x - 7f, r.Top + r.Height * y + bar * 4f - 1.3f, r.Left + r.Width * x + 7f, r.Top + r.Height * y + bar * 4f + 1.3f), Black);
            canvas.Restore();
        }
    }

    private static void Spain(SKCanvas canvas, SKRect r)
    {
        Bands(canvas, r, [new SKColor(0xAA, 0x15, 0x1B), new SKColor(0xF1, 0xBF, 0x00), new SKColor(0xAA, 0x15, 0x1B)], [1f, 2f, 1f], horizontal: true);
        var shield = new SKRect(r.Left + r.Width * 0.26f, r.MidY - r.Height * 0.16f, r.Left + r.Width * 0.38f, r.MidY + r.Height * 0.16f);
        using var paint = Shapes.Fill(new SKColor(0xAA, 0x15, 0x1B));
        canvas.DrawRoundRect(shield, 3f, 3f, paint);
    }

    private static void Argentina(SKCanvas canvas, SKRect r)
    {
        Horizontal(canvas, r, SkyBlue, White, SkyBlue);
        var sun = new SKColor(0xF6, 0xB4, 0x0E);
        // The disc in the same colour has radius 6.3 and covers the star's inner corners at 5.6,
        // so only the tips, out to 11.1, show as short rays.
        Star(canvas, r.MidX, r.MidY, r.Height * 0.15f, sun, points: 16);
        Disc(canvas, r.MidX, r.MidY, r.Height * 0.085f, sun);
    }

    private static void Canada(SKCanvas canvas, SKRect r)
    {
        var red = new SKColor(0xD5, 0x2B, 0x1E);
        Bands(canvas, r, [red, White, red], [1f, 2f, 1f], horizontal: false);
        // A simple maple leaf: a three-lobed star with a short stem.
        float cx = r.MidX, cy = r.MidY, s = r.Height * 0.3f;
        using var leaf = new SKPath();
        // Maps leaf coordinates, with (0, 0) at the flag's centre and y down, to the canvas; one
        // unit is s = 22.2, so (0, -1) is the tip 22.2 above the centre.
        SKPoint P(float x, float y) => new(cx + x * s, cy + y * s);
        // The outline runs clockwise from the tip. The left half repeats the right half's points
        // in reverse order with x negated, so a change to one side needs the same change on the
        // other.
        leaf.MoveTo(P(0f, -1f));
        leaf.LineTo(P(0.22f, -0.55f)); leaf.LineTo(P(0.45f, -0.65f)); leaf.LineTo(P(0.38f, -0.15f));
        leaf.LineTo(P(0.9f, -0.45f)); leaf.LineTo(P(0.8f, -0.1f)); leaf.LineTo(P(1f, 0.05f));
        leaf.LineTo(P(0.55f, 0.45f)); leaf.LineTo(P(0.62f, 0.62f)); leaf.LineTo(P(0.06f, 0.55f));
        leaf.LineTo(P(0.06f, 0.95f)); leaf.LineTo(P(-0.06f, 0.95f)); leaf.LineTo(P(-0.06f, 0.55f));
        leaf.LineTo(P(-0.62f, 0.62f)); leaf.LineTo(P(-0.55f, 0.45f)); leaf.LineTo(P(-1f, 0.05f));
        leaf.LineTo(P(-0.8f, -0.1f)); leaf.LineTo(P(-0.9f, -0.45f)); leaf.LineTo(P(-0.38f, -0.15f));
        leaf.LineTo(P(-0.45f, -0.65f)); leaf.LineTo(P(-0.22f, -0.55f));
        leaf.Close();
        using var paint = Shapes.Fill(red);
        canvas.DrawPath(leaf, paint);
    }

    private static void Greece(SKCanvas canvas, SKRect r)
    {
        var blue = new SKColor(0x0D, 0x5E, 0xAF);
        var stripes = new SKColor[9];
        for (int i = 0; i < stripes.Length; i++) stripes[i] = i % 2 == 0 ? blue : White;
        Horizontal(canvas, r, stripes);
        float stripe = r.Height / 9f;
        // A square of five stripes, 41.1 units a side, so its lower edge meets a stripe boundary,
        // with a white stripe next below. The cross arms are one stripe thick, and the horizontal
        // one covers exactly the third stripe.
        var canton = new SKRect(r.Left, r.Top, r.Left + stripe * 5f, r.Top + stripe * 5f);
        Fill(canvas, canton, blue);
        Fill(canvas, new SKRect(canton.MidX - stripe / 2f, canton.Top, canton.MidX + stripe / 2f, canton.Bottom), White);
        Fill(canvas, new SKRect(canton.Left, canton.MidY - stripe / 2f, canton.Right, canton.MidY + stripe / 2f), White);
    }

    private static void Portugal(SKCanvas canvas, SKRect r)
    {
        Bands(canvas, r, [new SKColor(0x04, 0x6A, 0x38), new SKColor(0xDA, 0x29, 0x1C)], [2f, 3f], horizontal: false);
        // The weights 2 and 3 put the colour boundary at 2/5 of the width, and this 0.4 centres
        // the emblem on it; the two have to change together.
        float cx = r.Left + r.Width * 0.4f;
        using (var sphere = Shapes.Stroke(new SKColor(0xFF, 0xE9, 0x00), 3f))
            canvas.DrawCircle(cx, r.MidY, r.Height * 0.2f, sphere);
        using var shield = Shapes.Fill(White);
        canvas.DrawRoundRect(new SKRect(cx - 5f, r.MidY - 6f, cx + 5f, r.MidY + 7f), 3f, 3f, shield);
        Disc(canvas, cx, r.MidY + 0.5f, 3f, new SKColor(0x00, 0x33, 0x99));
    }

    private static void Israel(SKCanvas canvas, SKRect r)
    {
        var blue = new SKColor(0x00, 0x38, 0xB8);
        Fill(canvas, r, White);
        Fill(canvas, new SKRect(r.Left, r.Top + r.Height * 0.1f, r.Right, r.Top + r.Height * 0.24f), blue);
        Fill(canvas, new SKRect(r.Left, r.Bottom - r.Height * 0.24f, r.Right, r.Bottom - r.Height * 0.1f), blue);
        float s = r.Height * 0.2f;
        using var star = Shapes.Stroke(blue, 2.5f);
        foreach (float turn in new[] { 0f, MathF.PI })
        {
            using var triangle = new SKPath();
            for (int i = 0; i < 3; i++)
            {
                // The corners are 120 degrees apart, starting at the top (-90 degrees) for turn 0
                // and at the bottom for turn π. The two outlined triangles overlap into a
                // six-pointed star.
                float a = turn - MathF.PI / 2f + i * MathF.PI * 2f / 3f;
                var p = new SKPoint(r.MidX + MathF.Cos(a) * s, r.MidY + MathF.Sin(a) * s);
                if (i == 0) triangle.MoveTo(p); else triangle.LineTo(p);
            }
            triangle.Close();
            canvas.DrawPath(triangle, star);
        }
    }

    private static void Switzerland(SKCanvas canvas, SKRect r)
    {
        Fill(canvas, r, new SKColor(0xDA, 0x29, 0x1C));
        // Both arms are measured from the height, so the cross stays equal-armed on the wider
        // card: 53.3 long and 13.3 thick.
        float arm = r.Height * 0.36f, t = r.Height * 0.18f;
        Fill(canvas, new SKRect(r.MidX - t / 2f, r.MidY - arm, r.MidX + t / 2f, r.MidY + arm), White);
        Fill(canvas, new SKRect(r.MidX - arm, r.MidY - t / 2f, r.MidX + arm, r.MidY + t / 2f), White);
    }

    /// <summary>The flag of an unknown country: a pale blue card with a white globe.</summary>
    private static void Globe(SKCanvas canvas, SKRect r)
    {
        using (var ground = Shapes.Linear(0, r.Top, 0, r.Bottom, [new SKColor(0x7E, 0x9C, 0xD8), new SKColor(0x4A, 0x64, 0xB0)]))
            canvas.DrawRect(r, ground);
        float radius = r.Height * 0.32f, cx = r.MidX, cy = r.MidY;
        using var line = Shapes.Stroke(White, 2.4f);
        canvas.DrawCircle(cx, cy, radius, line);
        canvas.DrawOval(new SKRect(cx - radius * 0.45f, cy - radius, cx + radius * 0.45f, cy + radius), line);
        canvas.DrawLine(cx, cy - radius, cx, cy + radius, line);
        canvas.DrawLine(cx - radius, cy, cx + radius, cy, line);
        // Half the length of a chord at distance k from the centre, by Pythagoras, so the two
        // parallels end on the globe's outline: with radius 23.7 and k = 11.8, half is about 20.5.
        float k = radius * 0.5f, half = MathF.Sqrt(radius * radius - k * k);
        canvas.DrawLine(cx - half, cy - k, cx + half, cy - k, line);
        canvas.DrawLine(cx - half, cy + k, cx + half, cy + k, line);
    }
}
