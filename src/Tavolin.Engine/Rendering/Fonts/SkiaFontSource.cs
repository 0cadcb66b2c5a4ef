using SkiaSharp;

namespace Tavolin.Engine.Rendering.Fonts;

/// <summary>
/// The "regular" and "bold" faces built from font files, sharing the fallback typefaces (Chinese and
/// other characters the primary lacks). An unknown name gives the regular face. Owns its typefaces.
/// </summary>
public sealed class SkiaFontSource : IFontSource, IDisposable
{
    private readonly List<SKTypeface> _typefaces = new();

    /// <param name="regular">The regular primary font file.</param>
    /// <param name="bold">The bold primary font file.</param>
    /// <param name="fallbacks">Font files tried in order for characters the primary lacks.</param>
    public SkiaFontSource(byte[] regular, byte[] bold, params byte[][] fallbacks)
    {
        ArgumentNullException.ThrowIfNull(fallbacks);
        try
        {
            var regularFace = Load(regular, "regular");
            var boldFace = Load(bold, "bold");
            var shared = fallbacks.Select((f, i) => Load(f, $"fallback {i + 1}")).ToArray();
            Regular = new SkiaFontFace("regular", [regularFace, .. shared]);
            Bold = new SkiaFontFace("bold", [boldFace, .. shared]);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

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
    }
}
