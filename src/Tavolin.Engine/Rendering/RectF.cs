/*
 * Rectangle arithmetic on an immutable value, with edges computed from corner and size at each
 * read.
 */
using System.Numerics;

namespace Tavolin.Engine;

/// <summary>An axis-aligned rectangle: <see cref="X"/>,<see cref="Y"/> is the bottom-left corner (y up).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Bottom => Y;
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>
    /// Edges count as inside, so a point on a border shared by two rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static RectF FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);

    public RectF Inflate(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    public RectF Intersect(RectF other)
    {
        float l = MathF.Max(Left, other.Left), b = MathF.Max(Bottom, other.Bottom);
        float r = MathF.Min(Right, other.Right), t = MathF.Min(Top, other.Top);
        // Without this test, disjoint inputs would give a negative size: spans 0..10 and 20..25
        // have l = 20 and r = 10, so the result is empty.
        return r <= l || t <= b ? new RectF(l, b, 0, 0) : new RectF(l, b, r - l, t - b);
    }
}
