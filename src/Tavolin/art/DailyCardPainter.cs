using System.Globalization;
using SkiaSharp;

namespace Tavolin.Art;

/// <summary>What the daily result card shows: the date, score, highest gem number, longest chain and whether it was practice.</summary>
public readonly record struct DailyCardFacts(string Date, int Score, int HighestGem, int LongestChain, bool Practice);

/// <summary>
/// Paints the daily board's result card, for the screen and for the picture the player keeps: the backdrop, the
/// violet card with its gold-rimmed ribbon, the date, the score in the game's own lettering, the highest gem as
/// the board draws it and the longest chain. Words need a typeface (the game's fonts); without one only the
/// shapes and numbers are painted. Canvas units are the card's own, y down; the card is 1080 × 1350.
/// </summary>
public static class DailyCardPainter
{
    public const float Width = 1080f, Height = 1350f;

    private static readonly SKColor CardColour = new(0x2E, 0x1B, 0x5C);
    private static readonly SKColor Deep = new(0x1A, 0x0E, 0x3A);
    private static readonly SKColor Lavender = new(0xD8, 0xCC, 0xFF);
    private static readonly SKColor Gold = new(0xFF, 0xD6, 0x5C);
    private static readonly SKColor DeepGold = new(0x9A, 0x50, 0x00);
    private static readonly SKColor Ink = new(0x2A, 0x16, 0x4A);

    /// <summary>Paints the card into a <paramref name="w"/> × <paramref name="h"/> canvas.</summary>
    public static void Paint(SKCanvas canvas, float w, float h, DailyCardFacts facts, SKTypeface? regular, SKTypeface? bold)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Save();
        canvas.Scale(w / Width, h / Height);
        BackdropPainter.Paint(canvas, Width, Height);

        var card = new SKRect(70f, 110f, Width - 70f, Height - 70f);
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 110)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18f);
            canvas.DrawRoundRect(new SKRect(card.Left, card.Top + 16f, card.Right, card.Bottom + 16f), 70f, 70f, shadow);
        }
        using (var body = Shapes.Linear(0, card.Top, 0, card.Bottom, [Shapes.Mix(CardColour, Lavender, 0.08f), CardColour]))
            canvas.DrawRoundRect(card, 70f, 70f, body);
        using (var rim = Shapes.Stroke(Lavender.WithAlpha(180), 6f))
            canvas.DrawRoundRect(card, 70f, 70f, rim);

        // The ribbon with the title, over the card's top edge.
        var ribbon = new SKRect(190f, 50f, Width - 190f, 200f);
        using (var fill = Shapes.Fill(Deep.WithAlpha(235))) canvas.DrawRoundRect(ribbon, 75f, 75f, fill);
        using (var rim = Shapes.Stroke(Gold.WithAlpha(210), 5f)) canvas.DrawRoundRect(ribbon, 75f, 75f, rim);
        Words(canvas, "Daily board", Width / 2f, 152f, 78f, SKColors.White, bold, 640f);
        Words(canvas, facts.Date, Width / 2f, 275f, 54f, Lavender, regular, 800f);
        if (facts.Practice)
        {
            var tag = new SKRect(Width / 2f - 150f, 305f, Width / 2f + 150f, 375f);
            using (var fill = Shapes.Fill(Lavender.WithAlpha(60))) canvas.DrawRoundRect(tag, 35f, 35f, fill);
            Words(canvas, "Practice", Width / 2f, 356f, 44f, Lavender, bold, 280f);
        }

        // The score, large, in the game's lettering.
        Words(canvas, "Score", Width / 2f, 450f, 48f, Lavender, regular, 600f);
        Shapes.Glow(canvas, Width / 2f, 560f, 330f, Gold.WithAlpha(60));
        NumberPainter.Draw(canvas, Number(facts.Score), new SKRect(170f, 480f, Width - 170f, 660f),
            new NumberPainter.Style(new SKColor(0xFF, 0xF1, 0xB8), Gold, DeepGold, 10f, new SKColor(0, 0, 0, 90)));

        // Two plates: the highest gem, the longest chain.
        PaintPlate(canvas, new SKRect(140f, 730f, 520f, 1150f));
        PaintPlate(canvas, new SKRect(560f, 730f, 940f, 1150f));
        Words(canvas, "Highest gem", 330f, 800f, 44f, Lavender, regular, 340f);
        int type = TypeOf(facts.HighestGem);
        if (type >= 0)
        {
            float gw = ArtLibrary.GemWidth * 1.15f, gh = ArtLibrary.GemHeight * 1.15f;
            canvas.Save();
            canvas.Translate(330f - gw / 2f, 960f - gh / 2f);
            GemPainter.Paint(canvas, gw, gh, type);
            canvas.Restore();
        }
        Words(canvas, "Longest chain", 750f, 800f, 44f, Lavender, regular, 340f);
        NumberPainter.Draw(canvas, "x" + Number(facts.LongestChain), new SKRect(620f, 870f, 880f, 1050f),
            NumberPainter.Style.OnColour(Ink));
        Words(canvas, facts.LongestChain == 1 ? "merge in a turn" : "merges in a turn", 750f, 1110f, 36f, Lavender.WithAlpha(200), regular, 340f);

        Words(canvas, "Tavolin", Width / 2f, 1245f, 56f, SKColors.White, bold, 600f);
        canvas.Restore();
    }

    /// <summary>The card as a PNG of <paramref name="scale"/> × its size.</summary>
    public static byte[] Png(DailyCardFacts facts, SKTypeface? regular, SKTypeface? bold, float scale = 1f)
    {
        int w = (int)MathF.Round(Width * scale), h = (int)MathF.Round(Height * scale);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no surface for the daily card");
        Paint(surface.Canvas, w, h, facts, regular, bold);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void PaintPlate(SKCanvas canvas, SKRect rect)
    {
        using (var fill = Shapes.Fill(Deep.WithAlpha(215))) canvas.DrawRoundRect(rect, 44f, 44f, fill);
        using (var rim = Shapes.Stroke(Lavender.WithAlpha(70), 3f)) canvas.DrawRoundRect(rect, 44f, 44f, rim);
    }

    /// <summary>The gem type of a gem number (1 → 0 ... 2048 → 11), or −1 for none.</summary>
    public static int TypeOf(int number)
    {
        if (number <= 0 || (number & (number - 1)) != 0) return -1;
        int type = System.Numerics.BitOperations.Log2((uint)number);
        return type <= 11 ? type : -1;
    }

    private static string Number(int n) => Math.Max(0, n).ToString(CultureInfo.InvariantCulture);

    /// <summary>Centred words on a baseline at <paramref name="y"/>, shrunk to <paramref name="maxWidth"/>; nothing without a typeface.</summary>
    private static void Words(SKCanvas canvas, string text, float x, float y, float size, SKColor colour, SKTypeface? typeface, float maxWidth)
    {
        if (typeface == null || text.Length == 0) return;
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        float width = font.MeasureText(text);
        if (width > maxWidth) font.Size = size * maxWidth / width;
        using var paint = Shapes.Fill(colour);
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 90)))
            canvas.DrawText(text, x, y + 4f, SKTextAlign.Center, font, shadow);
        canvas.DrawText(text, x, y, SKTextAlign.Center, font, paint);
    }
}
