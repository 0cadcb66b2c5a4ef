using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>
/// How the virtual screen sits in the window: scaled uniformly to fit, centred, with bars on the sides
/// that are left over. View coordinates are virtual-screen pixels with the origin at the centre and y up;
/// window coordinates are window pixels with the origin at the top-left and y down.
/// </summary>
public readonly record struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (virtualWidth <= 0 || virtualHeight <= 0) throw new ArgumentOutOfRangeException(nameof(virtualWidth), "The virtual screen needs a positive size.");
        // A minimised window reports 0 × 0; a one-pixel window keeps the mapping invertible.
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        VirtualWidth = virtualWidth;
        VirtualHeight = virtualHeight;
        Scale = MathF.Min(WindowWidth / (float)virtualWidth, WindowHeight / (float)virtualHeight);
        OffsetX = (WindowWidth - virtualWidth * Scale) / 2f;
        OffsetY = (WindowHeight - virtualHeight * Scale) / 2f;
    }

    /// <summary>
    /// The virtual screen fitted, centred, into <paramref name="area"/> of a window <paramref name="windowWidth"/> ×
    /// <paramref name="windowHeight"/>: a picture drawn in part of the window (a replay above its controls).
    /// </summary>
    public static Letterbox Within(PixelRect area, int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        var inner = new Letterbox(Math.Max(1, area.Width), Math.Max(1, area.Height), virtualWidth, virtualHeight);
        return inner with
        {
            WindowWidth = Math.Max(1, windowWidth),
            WindowHeight = Math.Max(1, windowHeight),
            OffsetX = area.X + inner.OffsetX,
            OffsetY = area.Y + inner.OffsetY,
        };
    }

    public int WindowWidth { get; private init; }
    public int WindowHeight { get; private init; }
    public int VirtualWidth { get; }
    public int VirtualHeight { get; }

    /// <summary>Window pixels per view unit.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the virtual screen in the window (the width of the left bar).</summary>
    public float OffsetX { get; private init; }

    /// <summary>Top edge of the virtual screen in the window (the height of the top bar).</summary>
    public float OffsetY { get; private init; }

    public Vector2 ViewToWindow(Vector2 view) =>
        new(OffsetX + (view.X + VirtualWidth / 2f) * Scale, OffsetY + (VirtualHeight / 2f - view.Y) * Scale);

    public Vector2 WindowToView(Vector2 window) =>
        new((window.X - OffsetX) / Scale - VirtualWidth / 2f, VirtualHeight / 2f - (window.Y - OffsetY) / Scale);

    /// <summary>The view-to-window mapping as a matrix (row vectors, as <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> uses).</summary>
    public Matrix3x2 ViewToWindowMatrix =>
        new(Scale, 0f, 0f, -Scale, OffsetX + VirtualWidth / 2f * Scale, OffsetY + VirtualHeight / 2f * Scale);

    /// <summary>The virtual screen in whole window pixels (top-left origin).</summary>
    public PixelRect Viewport => ToWindowRect(new RectF(-VirtualWidth / 2f, -VirtualHeight / 2f, VirtualWidth, VirtualHeight));

    /// <summary>
    /// A view rectangle as whole window pixels (top-left origin): each edge rounded to the nearest pixel, so
    /// that two rectangles sharing an edge in view space share it in the window too.
    /// </summary>
    public PixelRect ToWindowRect(RectF view)
    {
        var topLeft = ViewToWindow(new Vector2(view.Left, view.Top));
        var bottomRight = ViewToWindow(new Vector2(view.Right, view.Bottom));
        int x0 = (int)MathF.Round(topLeft.X), y0 = (int)MathF.Round(topLeft.Y);
        int x1 = (int)MathF.Round(bottomRight.X), y1 = (int)MathF.Round(bottomRight.Y);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>A rectangle of whole window pixels, top-left origin, y down.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public PixelRect Intersect(PixelRect other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(Right, other.Right), y1 = Math.Min(Bottom, other.Bottom);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
