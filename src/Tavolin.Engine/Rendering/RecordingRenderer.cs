/*
 * Two renderers that produce no pixels. One discards each call; the other turns it into a DrawCall
 * appended to Calls in arrival order, so draw order and clip nesting can be read back from the
 * list. Shape methods go through Add, which derives a position from the matrix, while the clip
 * methods append directly because they receive no matrix. Calls keeps growing until Clear empties
 * it.
 */
using System.Numerics;

namespace Tavolin.Engine.Rendering;

/// <summary>A renderer that draws nothing; the headless host uses it when nobody looks.</summary>
public sealed class NullRenderer : IRenderer
{
    public float PixelScale => 1f;
    public void FillPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color) { }
    public void StrokePolyline(ReadOnlySpan<Vector2> points, bool closed, float width, in Matrix3x2 world, Color color) { }
    public void FillCircle(Vector2 center, float radius, in Matrix3x2 world, Color color) { }
    public void FillRoundRect(RectF rect, float radius, in Matrix3x2 world, Color color) { }
    public void StrokeRoundRect(RectF rect, float radius, float width, in Matrix3x2 world, Color color) { }
    public void DrawImage(RasterImage image, RectF source, RectF destination, in Matrix3x2 world, Color tint) { }
    public void DrawQuads(RasterImage image, ReadOnlySpan<TexturedQuad> quads, in Matrix3x2 world) { }
    public void PushClip(RectF worldRect) { }
    public void PopClip() { }
}

/// <summary>One recorded draw call: its kind, where its local origin landed in the world, its colour.</summary>
public readonly record struct DrawCall(string Kind, Vector2 WorldOrigin, Color Color, string? Detail = null);

/// <summary>A renderer that records what would be drawn, for tests that check what the player sees.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<DrawCall> Calls { get; } = new();
    /// <summary>
    /// Settable so a caller can choose the scale that drawing code sees; recorded positions do not
    /// depend on it.
    /// </summary>
    public float PixelScale { get; set; } = 1f;

    public void Clear() => Calls.Clear();

    /// <summary>
    /// Transforming the zero vector leaves just the matrix's translation, so a move by (30, -20)
    /// records (30, -20) whatever the rotation or scale. Offsets inside the shape, such as a
    /// circle's centre, are not included.
    /// </summary>
    private void Add(string kind, in Matrix3x2 world, Color color, string? detail = null) =>
        Calls.Add(new DrawCall(kind, Vector2.Transform(Vector2.Zero, world), color, detail));

    /// <summary>
    /// A span cannot be stored in the list, so its length is kept instead: a triangle gives "3".
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color) => Add("polygon", world, color, points.Length.ToString());
    public void StrokePolyline(ReadOnlySpan<Vector2> points, bool closed, float width, in Matrix3x2 world, Color color) => Add("polyline", world, color);
    public void FillCircle(Vector2 center, float radius, in Matrix3x2 world, Color color) => Add("circle", world, color);
    public void FillRoundRect(RectF rect, float radius, in Matrix3x2 world, Color color) => Add("roundrect", world, color);
    public void StrokeRoundRect(RectF rect, float radius, float width, in Matrix3x2 world, Color color) => Add("roundrect-outline", world, color);
    public void DrawImage(RasterImage image, RectF source, RectF destination, in Matrix3x2 world, Color tint) => Add("image", world, tint, $"{image.Width}x{image.Height}");
    /// <summary>
    /// The first quad's C0 represents the whole batch; the length test keeps an empty batch from
    /// being indexed and records white with "0".
    /// </summary>
    public void DrawQuads(RasterImage image, ReadOnlySpan<TexturedQuad> quads, in Matrix3x2 world) => Add("quads", world, quads.Length > 0 ? quads[0].C0 : Color.White, quads.Length.ToString());
    public void PushClip(RectF worldRect) => Calls.Add(new DrawCall("clip", worldRect.Min, Color.White));
    public void PopClip() => Calls.Add(new DrawCall("unclip", Vector2.Zero, Color.White));
}
