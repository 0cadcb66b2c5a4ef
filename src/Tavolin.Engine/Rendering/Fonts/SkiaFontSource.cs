using SkiaSharp;

namespace Tavolin.Engine.Rendering.Fonts;

/// <summary>
/// The "regular" and "bold" faces built from font files, sharing the fallback typefaces (Chinese and
/// other characters the primary lacks) and, when given, the installed fonts for whatever those lack too
/// (<see cref="SystemFontFallback"/>). An unknown name gives the regular face. Owns its typefaces and the fallback.
/// </summary>
public sealed class SkiaFontSource : IFontSource, IDisposable
{
    private readonly List<SKTypeface> _typefaces = new();
    private readonly SystemFontFallback? _system;

    /// <param name="regular">The regular primary font file.</param>
    /// <param name="bold">The bold primary font file.</param>
    /// <param name="fallbacks">Font files tried in order for characters the primary lacks.</param>
    public SkiaFontSource(byte[] regular, byte[] bold, params byte[][] fallbacks)
        : this(null, regular, bold, fallbacks)
    {
    }

    /// <param name="system">Where characters none of the files has are looked for (owned from now on); none when null.</param>
    /// <param name="regular">The regular primary font file.</param>
    /// <param name="bold">The bold primary font file.</param>
    /// <param name="fallbacks">Font files tried in order for characters the primary lacks.</param>
    public SkiaFontSource(SystemFontFallback? system, byte[] regular, byte[] bold, params byte[][] fallbacks)
    {
        ArgumentNullException.ThrowIfNull(fallbacks);
        _system = system;
        try
        {
            var regularFace = Load(regular, "regular");
            var boldFace = Load(bold, "bold");
            var shared = fallbacks.Select((f, i) => Load(f, $"fallback {i + 1}")).ToArray();
            Regular = new SkiaFontFace("regular", [regularFace, .. shared], system: system);
            Bold = new SkiaFontFace("bold", [boldFace, .. shared], system: system, bold: true);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The installed fonts' fallback both faces share; null when none was given.</summary>
    public SystemFontFallback? System => _system;

    public SkiaFontFace Regular { get; } = null!;
    public SkiaFontFace Bold { get; } = null!;

    public FontFace Get(string name) =>
        string.Equals(name, "bold", StringComparison.OrdinalIgnoreCase) ? Bold : Regular;

    private SKTypeface Load(byte[] file, string description)
    {
        var typeface = SkiaFontFace.LoadTypeface(file, description);
        _typefaces.Add(typeface);
        return typeface;
    }

    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
        foreach (var t in _typefaces) t.Dispose();
        _typefaces.Clear();
        _system?.Dispose();
    }
}
