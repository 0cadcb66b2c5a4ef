namespace Tavolin.Engine.Rendering;

/// <summary>
/// The fonts a world can use, by name. The window host supplies faces built from the embedded font files;
/// the headless host uses <see cref="FixedAdvanceFontSource"/>, whose metrics are simple and deterministic.
/// Names the game uses: "regular" and "bold"; an unknown name gives the regular face.
/// </summary>
public interface IFontSource
{
    FontFace Get(string name);
}

/// <summary>A glyph's box in em units (size 1): left and bottom relative to the pen on the baseline, y up.</summary>
public readonly record struct GlyphBox(float Left, float Bottom, float Width, float Height);

/// <summary>Where a rasterised glyph sits in an atlas page: the page and its texture coordinates (0..1, v down).</summary>
public readonly record struct GlyphImage(RasterImage Page, float U0, float V0, float U1, float V1);

/// <summary>
/// A font face: metrics in em units (multiply by the text size) and rasterised glyphs on demand.
/// The quad of a glyph is its <see cref="Box"/>; the atlas image of that glyph covers exactly that box.
/// </summary>
public abstract class FontFace
{
    public abstract string Name { get; }

    /// <summary>Distance from the baseline to the top of tall glyphs, in em.</summary>
    public abstract float Ascent { get; }

    /// <summary>Distance from the baseline down to the bottom of descenders, in em (positive).</summary>
    public abstract float Descent { get; }

    /// <summary>Baseline-to-baseline distance, in em.</summary>
    public virtual float LineHeight => Ascent + Descent + 0.1f;

    /// <summary>Horizontal advance of a character, in em.</summary>
    public abstract float Advance(int codepoint);

    /// <summary>
    /// The advance of a run of text on one line, in em: the sum of its characters' advances, as a label lays them
    /// out (a surrogate pair is one character; a lone half counts as itself).
    /// </summary>
    public float TextAdvance(ReadOnlySpan<char> text)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                width += Advance(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else width += Advance(c);
        }
        return width;
    }

    /// <summary>The quad box of a character, in em (a zero box for spaces and characters without outline).</summary>
    public abstract GlyphBox Box(int codepoint);

    /// <summary>The rasterised glyph for drawing at a given size in window pixels; false when nothing is to be drawn.</summary>
    public abstract bool TryGetImage(int codepoint, float pixelSize, out GlyphImage image);

    /// <summary>
    /// Grows when characters the face showed with a stand-in (their font was still being looked up) get their
    /// own glyphs: text measured and built at an earlier revision is built again. Read on the game thread.
    /// </summary>
    public virtual int Revision => 0;
}

/// <summary>Simple, fixed metrics: every character advances 0.55 em. Nothing is rasterised.</summary>
public sealed class FixedAdvanceFontSource : IFontSource
{
    private static readonly FontFace Face = new FixedAdvanceFace();

    public FontFace Get(string name) => Face;

    private sealed class FixedAdvanceFace : FontFace
    {
        public override string Name => "fixed";
        public override float Ascent => 0.8f;
        public override float Descent => 0.2f;
        public override float Advance(int codepoint) => codepoint is '\n' ? 0f : codepoint >= 0x2E80 ? 1f : 0.55f;
        public override GlyphBox Box(int codepoint) =>
            codepoint is ' ' or '\n' or '\t' ? default : new GlyphBox(0.02f, -0.2f, Advance(codepoint) - 0.04f, 1f);
        public override bool TryGetImage(int codepoint, float pixelSize, out GlyphImage image)
        {
            image = default;
            return false;
        }
    }
}
