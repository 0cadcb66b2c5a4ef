using System.Numerics;
using Tavolin.Engine;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Art;

/// <summary>
/// The skeletons of a gem's move: the gem image that slides out of the start cell, and the trail of light
/// played at the target. The trail's origin is the target cell. "move" runs along +x (the code turns it to
/// point back along the last step); each turn animation draws its own bent path back through the two cells
/// before the target, so it plays unturned.
/// </summary>
internal static class TrailSkeletons
{
    /// <summary>Distance between neighbouring cells.</summary>
    public const float Step = 172f;

    private const int Beads = 32;
    private const float Sweep = 0.16f;
    private const float BeadLife = 0.24f;

    private static readonly Color Warm = new(1f, 0.93f, 0.7f);

    /// <summary>The screen angle (degrees, counter-clockwise from +x) of each neighbour direction 0 … 5.</summary>
    public static float DirectionAngle(int direction) => direction switch
    {
        0 => 90f,
        1 => 30f,
        2 => -30f,
        3 => -90f,
        4 => -150f,
        5 => 150f,
        _ => throw new ArgumentOutOfRangeException(nameof(direction)),
    };

    public static SkeletonData Gem()
    {
        var b = new SkeletonBuilder("trailGem")
            .Bone("root")
            .Bone("gem", "root")
            .GemSlots("gem", "gem")
            .GemSkins();
        b.Clip(Clips.Idle, 0.5f, c => c.Scale("gem", (0f, 1f, Ease.InOutSine), (0.25f, 0.96f, Ease.InOutSine), (0.5f, 1f)));
        return b.Build();
    }

    public static SkeletonData Trail()
    {
        var b = new SkeletonBuilder("trail").Bone("root");
        for (int i = 0; i < Beads; i++)
        {
            b.Bone($"b{i}", "root");
            b.Slot($"b{i}", $"b{i}", attachment: ArtLibrary.TrailBead, color: Warm.WithAlpha(0f));
        }
        b.Bone("head", "root");
        b.Slot("glow", "head", attachment: "glow", color: Warm.WithAlpha(0f));
        b.Slot("ring", "head", attachment: ArtLibrary.Ring, color: Warm.WithAlpha(0f));
        b.Attachment("glow", ArtLibrary.Glow, 130f, 130f);
        b.Particles("p", 3, "root", ArtLibrary.Sparkle);

        // Straight: one step back along +x.
        b.Clip(Clips.Move, Sweep + BeadLife + 0.06f, c => Streak(c, [new Vector2(Step, 0f), Vector2.Zero], Beads / 2));

        for (int code = 1; code <= 12; code++)
        {
            var (a, bb) = Clips.TurnDirections(code);
            var c1 = Along(Vector2.Zero, a);
            var c2 = Along(c1, bb);
            b.Clip(Clips.Turn(code), Sweep + BeadLife + 0.1f, c => Streak(c, [c2, c1, Vector2.Zero], Beads));
        }
        return b.Build();
    }

    /// <summary>The next cell centre from <paramref name="from"/> in neighbour direction <paramref name="direction"/>.</summary>
    public static Vector2 Along(Vector2 from, int direction)
    {
        float a = DirectionAngle(direction) * MathF.PI / 180f;
        return from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Step;
    }

    /// <summary>
    /// Lights <paramref name="count"/> beads along the path (far end first, corners rounded) one after the other
    /// over the sweep, each fading as the next lights, then flashes at the target (the last point).
    /// </summary>
    private static void Streak(ClipBuilder c, Vector2[] path, int count)
    {
        var points = Sample(path, count);
        for (int i = 0; i < count; i++)
        {
            float k = count == 1 ? 1f : i / (float)(count - 1);
            float on = Sweep * k;
            c.X($"b{i}", (0f, points[i].X));
            c.Y($"b{i}", (0f, points[i].Y));
            // The trail tapers towards its far end.
            c.Scale($"b{i}", (on, 0.45f + 0.75f * k, Ease.OutQuad), (on + BeadLife, 0.3f + 0.3f * k));
            c.Alpha($"b{i}", (0f, 0f), (on, 0f), (on + 0.03f, 0.55f + 0.45f * k, Ease.InQuad), (on + BeadLife, 0f));
        }
        c.Swell("head", "ring", Sweep - 0.02f, Sweep + 0.26f, 0.3f, 0.95f, 0.75f);
        c.Alpha("glow", (0f, 0f), (Sweep - 0.04f, 0f, Ease.OutQuad), (Sweep + 0.02f, 0.55f, Ease.InQuad), (Sweep + 0.26f, 0f));
        c.Burst("p", 3, Sweep, Sweep + 0.26f, 70f, 70f, turn: 90f, scaleFrom: 0.8f, scaleTo: 0.2f);
    }

    /// <summary>
    /// <paramref name="count"/> points evenly spaced along the polyline from its first point towards its last
    /// (stopping a bead short of it), with each inner corner rounded by a quadratic curve.
    /// </summary>
    internal static Vector2[] Sample(Vector2[] path, int count)
    {
        const float corner = 64f;
        var fine = new List<Vector2> { path[0] };
        for (int i = 1; i < path.Length; i++)
        {
            var p = path[i];
            if (i < path.Length - 1)
            {
                var into = Vector2.Normalize(path[i - 1] - p);
                var outOf = Vector2.Normalize(path[i + 1] - p);
                var start = p + into * corner;
                var end = p + outOf * corner;
                fine.Add(start);
                for (int s = 1; s <= 12; s++)
                {
                    float t = s / 12f;
                    fine.Add((1 - t) * (1 - t) * start + 2 * (1 - t) * t * p + t * t * end);
                }
            }
            else fine.Add(p);
        }

        var lengths = new float[fine.Count];
        for (int i = 1; i < fine.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(fine[i - 1], fine[i]);
        float total = lengths[^1];
        var result = new Vector2[count];
        int seg = 1;
        for (int k = 0; k < count; k++)
        {
            float d = total * k / count;
            while (seg < fine.Count - 1 && lengths[seg] < d) seg++;
            float span = lengths[seg] - lengths[seg - 1];
            float t = span > 0 ? (d - lengths[seg - 1]) / span : 0f;
            result[k] = Vector2.Lerp(fine[seg - 1], fine[seg], t);
        }
        return result;
    }
}
