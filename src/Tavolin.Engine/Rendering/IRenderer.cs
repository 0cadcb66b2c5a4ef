using System.Numerics;

namespace Tavolin.Engine.Rendering;

/// <summary>
/// What the scene needs from a renderer. Every shape is given in a node's local units with that node's
/// local-to-world matrix; world units are pixels of the virtual screen, origin at its centre, y up.
/// The renderer maps world to the window (camera, letterbox, window scale). Calls come in draw order.
/// </summary>
public interface IRenderer
{
    /// <summary>Window pixels per world unit: art and glyphs are rasterised at this scale to stay crisp.</summary>
    float PixelScale { get; }

    void FillPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color);

    void StrokePolyline(ReadOnlySpan<Vector2> points, bool closed, float width, in Matrix3x2 world, Color color);

    void FillCircle(Vector2 center, float radius, in Matrix3x2 world, Color color);

    void FillRoundRect(RectF rect, float radius, in Matrix3x2 world, Color color);

    void StrokeRoundRect(RectF rect, float radius, float width, in Matrix3x2 world, Color color);

    /// <summary>Draws a part of an image (source in image pixels) into a local rectangle, tinted.</summary>
    void DrawImage(RasterImage image, RectF source, RectF destination, in Matrix3x2 world, Color tint);

    /// <summary>Draws textured quads: four corners (bottom-left, bottom-right, top-right, top-left) per quad.</summary>
    void DrawQuads(RasterImage image, ReadOnlySpan<TexturedQuad> quads, in Matrix3x2 world);

    /// <summary>Restricts drawing to a world-space rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectF worldRect);

    void PopClip();
}

/// <summary>One textured quad: corners in local units, texture coordinates 0..1 (v down), a colour per corner.</summary>
public struct TexturedQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color C0, C1, C2, C3;
}
