using SkiaSharp;
using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Desktop;

/// <summary>
/// The machine's installed fonts, through Skia's font manager, for the characters the embedded fonts lack.
/// First the manager's own match for a character (the system's font fallback: DirectWrite on Windows, Core Text
/// on macOS, fontconfig where the native library is built with it); then, since the Linux library the game ships
/// is built without fontconfig and its manager only lists the fonts under /usr/share/fonts, the installed
/// families one after the other (sans-serif families first, monospaced and symbol ones last), the first with an
/// outline for the character winning. Only glyphs with an outline count: a colour-bitmap emoji font cannot be
/// drawn as ink, so the box stays.
/// <para>
/// Called on the font fallback's search thread only (the manager is made there too, on the first search: it
/// reads every installed font's name). Every typeface it hands out stays alive until it is disposed, and one font
/// is always the same instance.
/// </para>
/// </summary>
internal sealed class InstalledFonts : ISystemFonts
{
    private readonly Func<SKFontManager> _makeManager;
    private readonly Dictionary<(string Family, bool Bold), SKTypeface?> _byFamily = new();
    private readonly Dictionary<(string Family, int Weight, int Width, SKFontStyleSlant Slant), SKTypeface> _kept = new();
    private SKFontManager? _manager;
    private string[]? _families;

    /// <param name="makeManager">The font manager to ask; Skia's default for the machine when null.</param>
    public InstalledFonts(Func<SKFontManager>? makeManager = null) => _makeManager = makeManager ?? (() => SKFontManager.Default);

    public SKTypeface? Find(int codepoint, bool bold)
    {
        var manager = _manager ??= _makeManager();
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var matched = manager.MatchCharacter(null, style, null, codepoint);
        if (matched != null)
        {
            var kept = Keep(matched);
            if (Draws(kept, codepoint)) return kept;
        }
        foreach (var family in _families ??= InPreferenceOrder(manager.FontFamilies))
        {
            var typeface = FamilyTypeface(manager, family, bold);
            if (typeface != null && Draws(typeface, codepoint)) return typeface;
        }
        return null;
    }

    /// <summary>Families the way a name's characters are best drawn from: sans-serif first, then others, serif, monospaced, symbols.</summary>
    internal static string[] InPreferenceOrder(IEnumerable<string> families) =>
        families.Distinct(StringComparer.Ordinal).OrderBy(Rank).ThenBy(f => f, StringComparer.Ordinal).ToArray();

    private static int Rank(string family)
    {
        bool Has(string word) => family.Contains(word, StringComparison.OrdinalIgnoreCase);
        if (Has("math") || Has("symbol") || Has("dingbat")) return 4;
        if (Has("mono")) return 3;
        if (Has("sans")) return 0;
        if (Has("serif")) return 2;
        return 1;
    }

    private SKTypeface? FamilyTypeface(SKFontManager manager, string family, bool bold)
    {
        if (_byFamily.TryGetValue((family, bold), out var known)) return known;
        var found = manager.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        var kept = found == null ? null : Keep(found);
        _byFamily[(family, bold)] = kept;
        return kept;
    }

    /// <summary>The one instance kept for a font: a second one of the same family and style is let go.</summary>
    private SKTypeface Keep(SKTypeface typeface)
    {
        var style = typeface.FontStyle;
        var key = (typeface.FamilyName ?? "", style.Weight, style.Width, style.Slant);
        if (_kept.TryGetValue(key, out var kept))
        {
            if (!ReferenceEquals(kept, typeface)) typeface.Dispose();
            return kept;
        }
        _kept[key] = typeface;
        return typeface;
    }

    /// <summary>True when the typeface has a glyph for the character with an outline (or the character is a space).</summary>
    private static bool Draws(SKTypeface typeface, int codepoint)
    {
        ushort id = typeface.GetGlyph(codepoint);
        if (id == 0) return false;
        if (System.Text.Rune.IsValid(codepoint) && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoint))) return true;
        using var font = new SKFont(typeface, 64f);
        using var path = font.GetGlyphPath(id);
        return path is { IsEmpty: false };
    }

    public void Dispose()
    {
        foreach (var typeface in _kept.Values) typeface.Dispose();
        _kept.Clear();
        _byFamily.Clear();
        _families = null;
        // The default manager is Skia's own, shared for the process: it is not ours to dispose.
    }
}
