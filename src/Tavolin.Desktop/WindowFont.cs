using System.Numerics;
using Raylib_cs;
using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Desktop;

/// <summary>
/// One of the game's embedded faces loaded into the window library at an exact pixel size, for the host's own texts
/// drawn outside the game's scene (the save strip, the second copy's notice). Only the characters of the texts it
/// is made for are rasterised; those the face lacks come from the embedded fallback face, as in the game's own
/// labels, and one that neither face has shows as "?" (never as nothing, which would misspell a folder's name). Made and used on the window thread while a window is open; dispose it before
/// the window closes.
/// </summary>
internal sealed class WindowFont : IDisposable
{
    private readonly Font _primary;
    private readonly Font? _fallback;
    private readonly HashSet<int> _fromFallback;
    private bool _disposed;

    private WindowFont(int size, Font primary, Font? fallback, HashSet<int> fromFallback)
    {
        Size = size;
        _primary = primary;
        _fallback = fallback;
        _fromFallback = fromFallback;
    }

    /// <summary>The pixel size the glyphs were rasterised at and are drawn at.</summary>
    public int Size { get; }

    /// <summary>Loads <paramref name="resource"/> (an <see cref="EmbeddedFonts"/> name) at <paramref name="size"/> pixels for <paramref name="texts"/>.</summary>
    public static WindowFont Load(string resource, int size, IEnumerable<string> texts)
    {
        var codepoints = new SortedSet<int> { ' ', '?' };
        foreach (var text in texts) codepoints.UnionWith(Codepoints(text));
        byte[] primaryFile = EmbeddedFonts.Read(resource), fallbackFile = EmbeddedFonts.Read(EmbeddedFonts.Chinese);
        var (inPrimary, fromFallback) = Faces(codepoints, primaryFile, fallbackFile);
        var primary = LoadFont(primaryFile, size, inPrimary);
        Font? fallback = fromFallback.Count > 0 ? LoadFont(fallbackFile, size, fromFallback) : null;
        return new WindowFont(size, primary, fallback, fromFallback);
    }

    /// <summary>
    /// Which face draws each of <paramref name="codepoints"/>: the primary where it has the character, else the
    /// fallback where that has it; a character neither has is in neither list (the library then draws the
    /// primary's "?" for it).
    /// </summary>
    public static (List<int> Primary, HashSet<int> Fallback) Faces(IEnumerable<int> codepoints, byte[] primaryFile, byte[] fallbackFile)
    {
        var inPrimary = new List<int>();
        var fromFallback = new HashSet<int>();
        using var primaryFace = SkiaFontFace.LoadTypeface(primaryFile, "the primary face");
        using var fallbackFace = SkiaFontFace.LoadTypeface(fallbackFile, "the fallback face");
        foreach (int cp in codepoints)
        {
            if (primaryFace.GetGlyph(cp) != 0) inPrimary.Add(cp);
            else if (fallbackFace.GetGlyph(cp) != 0) fromFallback.Add(cp);
        }
        return (inPrimary, fromFallback);
    }

    /// <summary>The width of one line of <paramref name="text"/> in pixels.</summary>
    public float Measure(string text)
    {
        float width = 0f;
        foreach (var (run, fallback) in Runs(text, _fromFallback.Contains))
            width += Raylib.MeasureTextEx(FontFor(fallback), run, Size, 0f).X;
        return width;
    }

    /// <summary>Draws one line of <paramref name="text"/> with its top-left corner at <paramref name="at"/>.</summary>
    public void Draw(string text, Vector2 at, Color colour)
    {
        float x = at.X;
        foreach (var (run, fallback) in Runs(text, _fromFallback.Contains))
        {
            var font = FontFor(fallback);
            Raylib.DrawTextEx(font, run, new Vector2(MathF.Round(x), MathF.Round(at.Y)), Size, 0f, colour);
            x += Raylib.MeasureTextEx(font, run, Size, 0f).X;
        }
    }

    /// <summary>
    /// <paramref name="text"/> cut into runs that one face draws: a run ends where <paramref name="fromFallback"/>
    /// changes its answer. A surrogate pair stays in one run.
    /// </summary>
    public static List<(string Text, bool Fallback)> Runs(string text, Func<int, bool> fromFallback)
    {
        var runs = new List<(string, bool)>();
        int start = 0;
        bool current = false;
        for (int i = 0; i < text.Length; i++)
        {
            int length = char.IsSurrogatePair(text, i) ? 2 : 1;
            bool fallback = fromFallback(length == 2 ? char.ConvertToUtf32(text, i) : text[i]);
            if (i > start && fallback != current)
            {
                runs.Add((text[start..i], current));
                start = i;
            }
            current = fallback;
            i += length - 1;
        }
        if (text.Length > start) runs.Add((text[start..], current));
        return runs;
    }

    /// <summary>The codepoints of <paramref name="text"/>; lone surrogate halves are left out (no face draws them).</summary>
    public static IEnumerable<int> Codepoints(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i)) yield return char.ConvertToUtf32(text, i++);
            else if (!char.IsSurrogate(text[i])) yield return text[i];
        }
    }

    private Font FontFor(bool fallback) => fallback && _fallback is { } font ? font : _primary;

    private static Font LoadFont(byte[] file, int size, IEnumerable<int> codepoints)
    {
        var list = codepoints.ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", file, size, list, list.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadFont(_primary);
        if (_fallback is { } fallback) Raylib.UnloadFont(fallback);
    }
}
