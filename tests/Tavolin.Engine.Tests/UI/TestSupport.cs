using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Tests.UI;

/// <summary>
/// A font with round numbers: every character advances 0.5 em, ascent 0.8, descent 0.2, line height 1.2;
/// a drawn glyph's box is its whole cell (0.5 em wide, from the descent to the ascent). Letters are
/// rasterised on <see cref="LetterPage"/>, digits on <see cref="DigitPage"/>; spaces and line breaks are not drawn.
/// </summary>
internal sealed class GridFont : FontFace, IFontSource
{
    public static readonly RasterImage LetterPage = new(4, 4);
    public static readonly RasterImage DigitPage = new(4, 4);

    public FontFace Get(string name) => this;

    public override string Name => "grid";
    public override float Ascent => 0.8f;
    public override float Descent => 0.2f;
    public override float LineHeight => 1.2f;
    public override float Advance(int codepoint) => codepoint == '\n' ? 0f : 0.5f;

    public override GlyphBox Box(int codepoint) =>
        codepoint is ' ' or '\n' ? default : new GlyphBox(0f, -0.2f, 0.5f, 1f);

    public override bool TryGetImage(int codepoint, float pixelSize, out GlyphImage image)
    {
        if (codepoint is ' ' or '\n')
        {
            image = default;
            return false;
        }
        image = new GlyphImage(codepoint is >= '0' and <= '9' ? DigitPage : LetterPage, 0.25f, 0.5f, 0.75f, 1f);
        return true;
    }
}

/// <summary>Keeps what the scene drew: quads per DrawQuads call, image destinations, and the other calls' kinds.</summary>
internal sealed class CapturingRenderer : IRenderer
{
    public readonly record struct QuadBatch(RasterImage Page, TexturedQuad[] Quads);
    public readonly record struct ImageDraw(RasterImage Image, RectF Destination, Color Tint);

    public List<QuadBatch> Batches { get; } = new();
    public List<ImageDraw> Images { get; } = new();
    public List<(string Kind, RectF Rect, Color Color)> Shapes { get; } = new();
    public float PixelScale => 1f;

    public void FillPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color) => Shapes.Add(("polygon", default, color));
    public void StrokePolyline(ReadOnlySpan<Vector2> points, bool closed, float width, in Matrix3x2 world, Color color) => Shapes.Add(("polyline", default, color));
    public void FillCircle(Vector2 center, float radius, in Matrix3x2 world, Color color) => Shapes.Add(("circle", default, color));
    public void FillRoundRect(RectF rect, float radius, in Matrix3x2 world, Color color) => Shapes.Add(("fill", rect, color));
    public void StrokeRoundRect(RectF rect, float radius, float width, in Matrix3x2 world, Color color) => Shapes.Add(("stroke", rect, color));
    public void DrawImage(RasterImage image, RectF source, RectF destination, in Matrix3x2 world, Color tint) => Images.Add(new(image, destination, tint));
    public void DrawQuads(RasterImage image, ReadOnlySpan<TexturedQuad> quads, in Matrix3x2 world) => Batches.Add(new(image, quads.ToArray()));
    public void PushClip(RectF worldRect) { }
    public void PopClip() { }
}

internal static class Ui
{
    /// <summary>A headless host with the grid font and a scene built by <paramref name="build"/>, stepped once.</summary>
    public static HeadlessHost Host(Action<World> build, int screenWidth = 1080, int screenHeight = 1920)
    {
        var host = new HeadlessHost(new HeadlessOptions { Fonts = new GridFont(), ScreenWidth = screenWidth, ScreenHeight = screenHeight }, build);
        Assert.Empty(host.Errors);
        host.Step();
        return host;
    }

    /// <summary>Adds a child with an element rectangle.</summary>
    public static SceneNode Node(this SceneNode parent, string name, float width, float height, float x = 0, float y = 0)
    {
        var node = parent.CreateChild(name);
        node.Size = new Vector2(width, height);
        node.LocalPosition = new Vector2(x, y);
        return node;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(float expected, float actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
