using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Desktop;

/// <summary>The game's fonts, embedded in this program as resources named <c>fonts/&lt;file&gt;</c>.</summary>
internal static class EmbeddedFonts
{
    public const string Regular = "fonts/Lato-Regular-subset.ttf";
    public const string Bold = "fonts/Lato-Bold-subset.ttf";
    public const string Chinese = "fonts/DroidSansFallback-subset.ttf";

    /// <summary>
    /// The faces built from the embedded fonts; characters none of them has are looked up through
    /// <paramref name="system"/> (the window gives the installed fonts) or, without one, drawn as boxes, which is
    /// what tests and headless tools get whatever fonts the machine has.
    /// </summary>
    public static SkiaFontSource CreateSource(SystemFontFallback? system = null) => new(system, Read(Regular), Read(Bold), Read(Chinese));

    public static byte[] Read(string resource)
    {
        // The lookup gives null for a name that does not match exactly, case included, so a
        // missing font stops here with its name.
        using var stream = typeof(EmbeddedFonts).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The font resource '{resource}' is missing from the program.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
