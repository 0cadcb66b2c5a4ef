using System.Numerics;
using Raylib_cs;
using Tavolin.Engine;
using Tavolin.Engine.Rendering;
using Color = Tavolin.Engine.Color;

namespace Tavolin.Desktop;

/// <summary>
/// Draws the scene straight into the window with rlgl batches: shapes as triangles on the default white
/// texture, images and glyphs as textured quads. Every colour is sent premultiplied and the blend mode is
/// premultiplied alpha, matching the premultiplied pixels of <see cref="RasterImage"/>, so the edges of
/// glyphs and pictures blend cleanly. Matrices map local units to view space; the letterbox maps view to
/// window pixels. Clips are scissor rectangles in window pixels, nested by intersection, always inside the
/// virtual screen.
/// </summary>
internal sealed class RaylibRenderer : IRenderer
{
    private readonly TextureCache _textures;
    private readonly List<PixelRect> _clips = new();
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _left = new();
    private readonly List<Vector2> _right = new();
    private Letterbox _box;
    private Matrix3x2 _toWindow = Matrix3x2.Identity;
    private uint _white;

    public RaylibRenderer(TextureCache textures) => _textures = textures;

    public float PixelScale => _box.Scale;

    /// <summary>Starts a frame inside BeginDrawing: blend mode, and the virtual screen as the outermost clip.</summary>
    public void Begin(Letterbox box)
    {
        _box = box;
        _toWindow = box.ViewToWindowMatrix;
        _white = Rlgl.GetTextureIdDefault();
        _clips.Clear();
        _clips.Add(box.Viewport);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        ApplyClip();
    }

    /// <summary>Ends the frame: flushes the batch and leaves scissor and blend state as raylib expects.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        _clips.Clear();
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color)
    {
        if (points.Length < 3 || !Visible(color)) return;
        var m = world * _toWindow;
        _points.Clear();
        foreach (var p in points) _points.Add(Vector2.Transform(p, m));
        Fan(_points, color);
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, bool closed, float width, in Matrix3x2 world, Color color)
    {
        if (points.Length < 2 || !Visible(color)) return;
        Tessellation.StrokeEdges(points, closed, width, _left, _right);
        if (_left.Count < 2) return;
        var m = world * _toWindow;
        var (r, g, b, a) = Premultiplied(color);
        Rlgl.SetTexture(_white);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i + 1 < _left.Count; i++)
        {
            var l0 = Vector2.Transform(_left[i], m);
            var r0 = Vector2.Transform(_right[i], m);
            var l1 = Vector2.Transform(_left[i + 1], m);
            var r1 = Vector2.Transform(_right[i + 1], m);
            Rlgl.Vertex2f(l0.X, l0.Y); Rlgl.Vertex2f(r0.X, r0.Y); Rlgl.Vertex2f(r1.X, r1.Y);
            Rlgl.Vertex2f(l0.X, l0.Y); Rlgl.Vertex2f(r1.X, r1.Y); Rlgl.Vertex2f(l1.X, l1.Y);
        }
        Rlgl.End();
    }

    public void FillCircle(Vector2 center, float radius, in Matrix3x2 world, Color color)
    {
        if (!(radius > 0f) || !Visible(color)) return;
        var m = world * _toWindow;
        _points.Clear();
        Tessellation.Circle(center, radius, Tessellation.CircleSegments(radius * MatrixScale(m)), _points);
        for (int i = 0; i < _points.Count; i++) _points[i] = Vector2.Transform(_points[i], m);
        Fan(_points, color);
    }

    public void FillRoundRect(RectF rect, float radius, in Matrix3x2 world, Color color)
    {
        if (!(rect.Width > 0f) || !(rect.Height > 0f) || !Visible(color)) return;
        var m = world * _toWindow;
        _points.Clear();
        Tessellation.RoundRect(rect, radius, CornerSegments(radius, m), _points);
        for (int i = 0; i < _points.Count; i++) _points[i] = Vector2.Transform(_points[i], m);
        Fan(_points, color);
    }

    public void StrokeRoundRect(RectF rect, float radius, float width, in Matrix3x2 world, Color color)
    {
        if (!(rect.Width > 0f) || !(rect.Height > 0f) || !Visible(color)) return;
        var outline = new List<Vector2>();
        Tessellation.RoundRect(rect, radius, CornerSegments(radius, world * _toWindow), outline);
        StrokePolyline(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline), closed: true, width, world, color);
    }

    /// <summary>Source in image pixels: X from the left column, Y from the top row; the top row lands on the destination's top.</summary>
    public void DrawImage(RasterImage image, RectF source, RectF destination, in Matrix3x2 world, Color tint)
    {
        if (!Visible(tint) || !(destination.Width > 0f) || !(destination.Height > 0f)) return;
        var texture = _textures.Get(image);
        var m = world * _toWindow;
        float u0 = source.X / image.Width, u1 = (source.X + source.Width) / image.Width;
        float v0 = source.Y / image.Height, v1 = (source.Y + source.Height) / image.Height;
        var (r, g, b, a) = Premultiplied(tint);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Corner(new Vector2(destination.Left, destination.Bottom), u0, v1, m);
        Corner(new Vector2(destination.Right, destination.Bottom), u1, v1, m);
        Corner(new Vector2(destination.Right, destination.Top), u1, v0, m);
        Corner(new Vector2(destination.Left, destination.Top), u0, v0, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawQuads(RasterImage image, ReadOnlySpan<TexturedQuad> quads, in Matrix3x2 world)
    {
        if (quads.Length == 0) return;
        var texture = _textures.Get(image);
        var m = world * _toWindow;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var q in quads)
        {
            Corner(q.P0, q.Uv0, q.C0, m);
            Corner(q.P1, q.Uv1, q.C1, m);
            Corner(q.P2, q.Uv2, q.C2, m);
            Corner(q.P3, q.Uv3, q.C3, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void PushClip(RectF worldRect)
    {
        var rect = _box.ToWindowRect(worldRect).Intersect(_clips[^1]);
        _clips.Add(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        // The virtual screen's own clip stays.
        if (_clips.Count <= 1) return;
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    private void ApplyClip()
    {
        var c = _clips[^1];
        // BeginScissorMode flushes what was batched under the previous rectangle first.
        Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
    }

    private void Fan(List<Vector2> windowPoints, Color color)
    {
        var (r, g, b, a) = Premultiplied(color);
        Rlgl.SetTexture(_white);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(r, g, b, a);
        var p0 = windowPoints[0];
        for (int i = 1; i + 1 < windowPoints.Count; i++)
        {
            var p1 = windowPoints[i];
            var p2 = windowPoints[i + 1];
            Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.Vertex2f(p2.X, p2.Y);
        }
        Rlgl.End();
    }

    private static void Corner(Vector2 local, float u, float v, in Matrix3x2 m)
    {
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Corner(Vector2 local, Vector2 uv, Color color, in Matrix3x2 m)
    {
        var (r, g, b, a) = Premultiplied(color);
        var p = Vector2.Transform(local, m);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static int CornerSegments(float radius, in Matrix3x2 m) =>
        radius > 0f ? Math.Max(1, Tessellation.CircleSegments(radius * MatrixScale(m)) / 4) : 0;

    /// <summary>The larger of the matrix's two axis scales.</summary>
    private static float MatrixScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    private static bool Visible(Color c) => c.A > 0.001f;

    /// <summary>A straight colour as premultiplied bytes.</summary>
    internal static (byte R, byte G, byte B, byte A) Premultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return (ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
