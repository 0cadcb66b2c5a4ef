using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.Tests.Rendering;

/// <summary>How much of a rasterised glyph carries ink (shared with the desktop tests, which link this file).</summary>
internal static class GlyphInk
{
    /// <summary>How many pixels of a glyph's image carry ink.</summary>
    public static int Count(in GlyphImage image)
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
}
