using System.Text;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Tests.Rendering;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// Player names may be written in any script: every character of a name draws with the embedded fonts,
/// either its own glyph or the Latin font's visible missing-glyph box, so no name shows as blank space.
/// </summary>
public class NameGlyphTests
{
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
                Assert.True(GlyphInk.Count(image) > 20, $"U+{rune.Value:X4} draws almost nothing in {face.Name}");
            }
    }
}
