using System.Text;
using Tavolin.Engine.Rendering;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// Player names may be written in any script: every character of a name draws with the embedded fonts,
/// either its own glyph or the Latin font's visible missing-glyph box, so no name shows as blank space.
/// </summary>
public class NameGlyphTests
{
    /// <summary>How many pixels of a glyph's image carry ink.</summary>
    internal static int Ink(in GlyphImage image)
    {
        var page = image.Page;
        int x0 = (int)(image.U0 * page.Width), x1 = (int)MathF.Ceiling(image.U1 * page.Width);
        int y0 = (int)(image.V0 * page.Height), y1 = (int)MathF.Ceiling(image.V1 * page.Height);
        int inked = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (page.Pixels[(y * page.Width + x) * 4 + 3] > 64) inked++;
        return inked;
    }

    [Theory]
    [InlineData("José Zoë Ødegaard")]
    [InlineData("李小龙")]
    [InlineData("Ωμέγα Привет")]
    [InlineData("مرحبا")]
    [InlineData("😀🎉")]
    public void Every_character_of_a_name_draws_something_visible(string name)
    {
        using var fonts = EmbeddedFonts.CreateSource();
        foreach (var face in new FontFace[] { fonts.Regular, fonts.Bold })
            foreach (var rune in name.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune)) continue;
                Assert.True(face.Advance(rune.Value) > 0f, $"U+{rune.Value:X4} takes no room in {face.Name}");
                Assert.True(face.TryGetImage(rune.Value, 48f, out var image), $"U+{rune.Value:X4} has no image in {face.Name}");
                Assert.True(Ink(image) > 20, $"U+{rune.Value:X4} draws almost nothing in {face.Name}");
            }
    }
}
