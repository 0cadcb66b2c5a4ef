/*
 * Checks how fonts installed on the machine stand in for characters, from the order in which
 * families are tried to the ink that ends up in a glyph image. The ordering test works on a fixed
 * list of names, while the lookup tests run against whatever the machine has, so they accept a
 * missing font but not a font that fails to draw. The last tests go through
 * EmbeddedFonts.CreateSource, once with the system fallback attached and once without it.
 */
using SkiaSharp;
using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Desktop.Tests;

public class InstalledFontsTests
{
    [Fact]
    public void Families_are_tried_sans_serif_first_and_monospaced_and_symbol_ones_last()
    {
        // DejaVu Sans is listed twice here and expected once in the result, so duplicates are
        // dropped.
        string[] installed =
        [
            "DejaVu Math TeX Gyre", "DejaVu Serif", "DejaVu Sans", "DejaVu Sans Mono", "Noto Sans Mono", "Droid Sans Fallback",
            "Nimbus Roman", "Standard Symbols PS", "Noto Sans Devanagari", "URW Gothic", "DejaVu Sans",
        ];

        // One row per group: sans-serif, names that match no group, serif, monospaced, then maths
        // and symbols. "DejaVu Sans Mono" holds both Sans and Mono and must land with the
        // monospaced ones, so Mono outweighs Sans.
        Assert.Equal(
            [
                "DejaVu Sans", "Droid Sans Fallback", "Noto Sans Devanagari",
                "Nimbus Roman", "URW Gothic",
                "DejaVu Serif",
                "DejaVu Sans Mono", "Noto Sans Mono",
                "DejaVu Math TeX Gyre", "Standard Symbols PS",
            ],
            InstalledFonts.InPreferenceOrder(installed));
    }

    /// <summary>
    /// Whatever this machine has installed, an answer is a font that draws the character (an outline, not an
    /// empty or bitmap glyph) and the same font is one instance; no answer is fine too.
    /// </summary>
    [Theory]
    [InlineData(0x5C71)]  // CJK
    [InlineData(0x0645)]  // Arabic
    [InlineData(0x0928)]  // Devanagari
    [InlineData(0x0416)]  // Cyrillic
    [InlineData(0x1F600)] // an emoji
    public void An_installed_font_found_for_a_character_draws_it(int codepoint)
    {
        using var fonts = new InstalledFonts();
        foreach (bool bold in new[] { false, true })
        {
            var found = fonts.Find(codepoint, bold);
            if (found == null) continue;
            ushort id = found.GetGlyph(codepoint);
            // Glyph 0 is a font's missing-glyph entry, so getting it would mean the font was
            // chosen without having the character.
            Assert.NotEqual(0, id);
            using var font = new SKFont(found, 100f);
            using var path = font.GetGlyphPath(id);
            Assert.False(path == null || path.IsEmpty);
            Assert.Same(found, fonts.Find(codepoint, bold));
        }
    }

    [Theory]
    [InlineData("李小龙 山田太郎")]
    [InlineData("مرحبا")]
    [InlineData("नमस्ते")]
    [InlineData("Ωμέγα Привет 😀")]
    public void With_the_installed_fonts_every_character_of_a_name_still_draws_something_visible(string name)
    {
        // Each character is asked for just once below, so the search has to finish within that
        // call instead of in the background.
        using var fonts = EmbeddedFonts.CreateSource(new SystemFontFallback(new InstalledFonts(), searchInBackground: false));
        foreach (var rune in name.EnumerateRunes())
        {
            if (System.Text.Rune.IsWhiteSpace(rune) || SkiaFontFace.IsDefaultIgnorable(rune.Value)) continue;
            // Combining marks, such as the virama U+094D in the Hindi word, are exempt from the
            // ink check.
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(rune.Value) is System.Globalization.UnicodeCategory.NonSpacingMark) continue;
            Assert.True(fonts.Bold.TryGetImage(rune.Value, 48f, out var image), $"U+{rune.Value:X4} has no image");
            Assert.True(Tavolin.Engine.Tests.Rendering.GlyphInk.Count(image) > 20, $"U+{rune.Value:X4} draws almost nothing");
        }
    }

    [Fact]
    public void The_window_source_built_without_installed_fonts_still_draws_a_box_for_a_character_it_lacks()
    {
        using var fonts = EmbeddedFonts.CreateSource();
        Assert.Null(fonts.System);
        // The face reports the character as missing and still hands out an image, so a caller
        // cannot take a successful TryGetImage as proof that the character is supported.
        Assert.True(fonts.Regular.IsMissing(0x5C71));
        Assert.True(fonts.Regular.TryGetImage(0x5C71, 48f, out _));
    }
}
