using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>
/// Turns the renderer's shapes into points: circle and corner arcs fine enough that no chord strays
/// more than a quarter of a pixel from the true curve, and thick lines as pairs of edge points with
/// mitred joins (a miter is cut short at four half-widths, so a hairpin does not spike).
/// </summary>
internal static class Tessellation
{
    private const float MaxChordErrorPixels = 0.25f;
    private const float MiterLimit = 4f;

    /// <summary>Segments for a full circle of <paramref name="radiusPixels"/> window pixels.</summary>
    public static int CircleSegments(float radiusPixels)
    {
        if (!(radiusPixels > MaxChordErrorPixels)) return 8;
        float step = 2f * MathF.Acos(1f - MaxChordErrorPixels / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(2f * MathF.PI / step), 8, 512);
    }

    /// <summary>Appends the points of a circle (counter-clockwise, y up), first point not repeated.</summary>
    public static void Circle(Vector2 center, float radius, int segments, List<Vector2> points)
    {
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            points.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    /// <summary>
    /// Appends the outline of a rounded rectangle (counter-clockwise, y up). The radius is cut to half the
    /// shorter side; zero gives the four corners.
    /// </summary>
    public static void RoundRect(RectF rect, float radius, int segmentsPerCorner, List<Vector2> points)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (!(r > 0f) || segmentsPerCorner < 1)
        {
            points.Add(new Vector2(rect.Left, rect.Bottom));
            points.Add(new Vector2(rect.Right, rect.Bottom));
            points.Add(new Vector2(rect.Right, rect.Top));
            points.Add(new Vector2(rect.Left, rect.Top));
            return;
        }
        Span<Vector2> centers =
        [
            new(rect.Right - r, rect.Bottom + r),
            new(rect.Right - r, rect.Top - r),
            new(rect.Left + r, rect.Top - r),
            new(rect.Left + r, rect.Bottom + r),
        ];
        // Corner c sweeps from -90° + c·90° to c·90° (bottom-right first).
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int i = 0; i <= segmentsPerCorner; i++)
            {
                float a = start + i * (MathF.PI / 2f) / segmentsPerCorner;
                points.Add(centers[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
    }

    /// <summary>
    /// The two edges of a line of <paramref name="width"/> along <paramref name="points"/>: for each point
    /// (repeats dropped) a left and a right point, so that segment i is the quad left[i], right[i],
    /// right[i+1], left[i+1]. A closed line repeats its first pair at the end.
    /// </summary>
    public static void StrokeEdges(ReadOnlySpan<Vector2> points, bool closed, float width, List<Vector2> left, List<Vector2> right)
    {
        left.Clear();
        right.Clear();
        var clean = new List<Vector2>(points.Length);
        foreach (var p in points)
            if (clean.Count == 0 || Vector2.DistanceSquared(clean[^1], p) > 1e-12f) clean.Add(p);
        if (closed && clean.Count > 2 && Vector2.DistanceSquared(clean[0], clean[^1]) <= 1e-12f) clean.RemoveAt(clean.Count - 1);
        int n = clean.Count;
        if (n < 2 || !(width > 0f)) return;
        if (closed && n < 3) closed = false;

        float half = width / 2f;
        for (int i = 0; i < n; i++)
        {
            bool hasPrev = closed || i > 0;
            bool hasNext = closed || i < n - 1;
            var p = clean[i];
            Vector2 offset;
            if (hasPrev && hasNext)
            {
                var n0 = Normal(clean[(i - 1 + n) % n], p);
                var n1 = Normal(p, clean[(i + 1) % n]);
                var miter = n0 + n1;
                float len = miter.Length();
                if (len < 1e-6f)
                {
                    offset = n1 * half; // the line turns back on itself
                }
                else
                {
                    miter /= len;
                    float along = half / MathF.Max(Vector2.Dot(miter, n1), 1f / MiterLimit);
                    offset = miter * along;
                }
            }
            else
            {
                offset = (hasNext ? Normal(p, clean[i + 1]) : Normal(clean[i - 1], p)) * half;
            }
            left.Add(p + offset);
            right.Add(p - offset);
        }
        if (closed)
        {
            left.Add(left[0]);
            right.Add(right[0]);
        }
    }

    /// <summary>The unit normal to the left of the direction a → b.</summary>
    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }
}
