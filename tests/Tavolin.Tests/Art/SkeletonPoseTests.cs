/*
 * Checks the poses of the skeleton animations by drawing them in a headless world and looking at
 * which sprites appear, where, how wide and how opaque. Each test gets its skeleton from a
 * factory, asks the probe for the sprites drawn at one moment of a clip, and compares them with a
 * list, another pose or a computed path. Most moments are fractions of the clip's duration, while
 * the trail tests sample fixed times. Those tests take the origin as the target cell and lay out
 * the cells before it from six directions and one step length.
 */
using System.Numerics;
using Tavolin.Art;

namespace Tavolin.Tests.Art;

/// <summary>What the skeletons show: the right parts, resting poses that really rest, seamless loops, paths that follow the board.</summary>
public class SkeletonPoseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case poses its skeletons
    /// in its own headless world, which Dispose then releases.
    /// </summary>
    private readonly SkeletonProbe _probe = new();

    public void Dispose() => _probe.Dispose();

    private static float Duration(string factory, string clip) => Skeletons.All[factory]().FindClip(clip)!.Duration;

    /// <summary>
    /// A fraction of 0 gives the clip's first pose and 1 its last; 0.5 of a 2-second clip samples
    /// it at 1 second.
    /// </summary>
    private List<Drawn> Visible(string factory, string? skin, string clip, float fraction) =>
        _probe.Visible(Skeletons.All[factory](), skin, clip, Duration(factory, clip) * fraction);

    // A box and a key wear the gem skin "1"; their animations alone decide that no gem part shows.
    public static TheoryData<string, string, float, string[], string[]> PieceParts => new()
    {
        { "01idle", "8", 0.5f, ["gem/body/3", "gem/num/3"], ["box/base", "box/lid", "key"] },
        { "03click", "8", 0.3f, ["gem/body/3", "gem/num/3"], ["box/base", "box/lid", "key"] },
        { "04create", "2048", 1f, ["gem/body/11", "gem/num/11"], ["box/base", "box/lid", "key"] },
        { "05mix", "32", 1f, ["gem/body/5", "gem/num/5"], ["box/base", "box/lid", "key"] },
        { "06gem256", "256", 0.3f, ["gem/body/8", "gem/num/8"], ["box/base", "box/lid", "key"] },
        { "14box_idle", "1", 0.5f, ["box/base", "box/lid"], ["gem/body/0", "gem/num/0", "key"] },
        { "15box_appear", "1", 1f, ["box/base", "box/lid"], ["gem/body/0", "gem/num/0", "key"] },
        { "16box_disappear", "1", 0.1f, ["box/base", "box/lid"], ["gem/body/0", "gem/num/0", "key"] },
        { "17key", "1", 1f, ["key"], ["gem/body/0", "gem/num/0", "box/base", "box/lid"] },
    };

    [Theory]
    [MemberData(nameof(PieceParts))]
    public void Piece_animation_shows_its_own_parts_only(string clip, string skin, float fraction, string[] shown, string[] hidden)
    {
        // Sprites at 1 % alpha or less are already filtered out, so a hidden part may still be
        // drawn as long as it has faded. The expected gem sprites are numbered by power of two:
        // skin "8" must show gem/body/3, skin "2048" gem/body/11.
        var sprites = Visible("Piece", skin, clip, fraction).Select(d => d.Sprite).ToHashSet();
        foreach (var s in shown) Assert.Contains(s, sprites);
        foreach (var s in hidden) Assert.DoesNotContain(s, sprites);
    }

    // Non-looping animations hold their last pose; those a piece or slot rests in must end standing still,
    // exactly where and as large as it stands at rest: a gem as the setup pose draws it, a box as it stands
    // before it rattles (the setup pose hides the box).
    public static TheoryData<string, string, string, string, string?> Resting => new()
    {
        { "Piece", "8", "01idle", "gem/body/3", null },
        { "Piece", "8", "04create", "gem/body/3", null },
        { "Piece", "32", "05mix", "gem/num/5", null },
        { "Piece", "32", "05mix", "gem/body/5", null },
        { "Piece", "1", "14box_idle", "box/lid", "14box_idle" },
        { "Piece", "1", "15box_appear", "box/base", "14box_idle" },
        { "Piece", "1", "15box_appear", "box/lid", "16box_disappear" },
        { "PreviewSlot", "4", "01in", "gem/body/2", null },
        { "PreviewSlot", "box", "02idel", "box", null },
    };

    [Theory]
    [MemberData(nameof(Resting))]
    public void Resting_animation_ends_at_rest(string factory, string skin, string clip, string sprite, string? restClip)
    {
        var data = Skeletons.All[factory]();
        // Pose keeps transparent sprites too, so a sprite can be measured whatever its alpha, and
        // Assert.Single fails if it is missing or drawn twice. With a restClip the reference is
        // that clip's first pose.
        var setup = Assert.Single(_probe.Pose(data, skin, restClip, 0f), d => d.Sprite == sprite);
        var end = Assert.Single(_probe.Pose(data, skin, clip, Duration(factory, clip)), d => d.Sprite == sprite);
        Assert.True(Vector2.Distance(setup.Position, end.Position) < 0.5f, $"{clip} ends at {end.Position}, rests at {setup.Position}");
        Assert.Equal(setup.Width, end.Width, 0.5f);
        Assert.Equal(1f, end.Alpha, 0.01f);
    }

    [Theory]
    [InlineData("Piece", "8", "03click")]
    [InlineData("ScoreLight", null, "flylight")]
    [InlineData("ScoreLightSmall", null, "flylight")]
    public void Looping_animation_joins_without_a_jump(string factory, string? skin, string clip)
    {
        var data = Skeletons.All[factory]();
        // Rounding to whole units and two decimals of alpha lets small float differences pass:
        // widths of 10.2 and 10.4 give the same key.
        static string Key(Drawn d) => $"{d.Sprite} {d.Position.X:F0} {d.Position.Y:F0} {d.Width:F0} {d.Alpha:F2}";
        var start = _probe.Visible(data, skin, clip, 0f).Select(Key).Order().ToList();
        // The probe plays without looping, so the full duration gives the last pose instead of
        // wrapping round to the first. Sorting the keys makes the comparison ignore draw order.
        var end = _probe.Visible(data, skin, clip, Duration(factory, clip)).Select(Key).Order().ToList();
        Assert.Equal(start, end);
    }

    [Theory]
    [InlineData("Thunder", null, "thunder")]
    [InlineData("MergeBurst", "64", "13crushmix")]
    [InlineData("ComboBanner", null, "animation")]
    [InlineData("ScoreMarker", null, "01")]
    [InlineData("ScoreMarker", null, "02")]
    [InlineData("Trail", null, "move")]
    [InlineData("Trail", null, "move07")]
    public void Effect_shows_nothing_before_it_plays_and_after_it_ends(string factory, string? skin, string clip)
    {
        var data = Skeletons.All[factory]();
        // No clip is set here, so the setup pose itself must keep the effect invisible.
        Assert.Empty(_probe.Visible(data, skin, null, 0f));
        Assert.NotEmpty(_probe.Visible(data, skin, clip, Duration(factory, clip) * 0.3f));
        Assert.Empty(_probe.Visible(data, skin, clip, Duration(factory, clip)));
    }

    // Board directions on screen (y up): 0 up, then clockwise.
    private static readonly Vector2[] Directions =
    [
        new(0f, 1f), new(MathF.Sqrt(3f) / 2f, 0.5f), new(MathF.Sqrt(3f) / 2f, -0.5f),
        new(0f, -1f), new(-MathF.Sqrt(3f) / 2f, -0.5f), new(-MathF.Sqrt(3f) / 2f, 0.5f),
    ];

    private const float Step = 172f;

    // Turn code → (direction from the target back to the cell before it, direction from that cell back to the one before).
    public static TheoryData<string, int, int> Turns => new()
    {
        { "move01", 1, 2 }, { "move02", 1, 0 }, { "move03", 0, 1 }, { "move04", 0, 5 },
        { "move05", 5, 0 }, { "move06", 5, 4 }, { "move07", 4, 5 }, { "move08", 4, 3 },
        { "move09", 3, 4 }, { "move10", 3, 2 }, { "move11", 2, 3 }, { "move12", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turn_trail_runs_back_through_the_two_cells_before_the_target(string clip, int a, int b)
    {
        // For move01 (1, 2) the cell before the target is at about (149, 86) and the one before
        // that at about (298, 0).
        var c1 = Directions[a] * Step;
        var c2 = c1 + Directions[b] * Step;
        var beads = TrailBeadsWhenLit(clip);

        Assert.True(beads.Count >= 12, $"{clip} lights only {beads.Count} beads");
        // Each turn bends by 60 degrees, which puts the cell two back about 298 units from the
        // target, against 172 for the cell between. The farthest bead therefore marks where the
        // trail starts.
        var farthest = beads.MaxBy(p => p.Length());
        Assert.True(Vector2.Distance(farthest, c2) < 40f, $"{clip} starts at {farthest}, the cell two back is at {c2}");
        foreach (var p in beads)
            Assert.True(MathF.Min(DistanceToSegment(p, c2, c1), DistanceToSegment(p, c1, Vector2.Zero)) < 30f,
                $"{clip} strays to {p}, off the path {c2} → {c1} → target");
        // It passes close by the cell in between.
        Assert.True(beads.Min(p => Vector2.Distance(p, c1)) < 30f);
    }

    [Fact]
    public void Straight_trail_lies_along_plus_x_one_step_back()
    {
        var beads = TrailBeadsWhenLit("move");
        Assert.NotEmpty(beads);
        Assert.All(beads, p =>
        {
            Assert.InRange(p.Y, -1f, 1f);
            Assert.InRange(p.X, 0f, Step + 1f);
        });
        // The ranges above would also accept beads bunched at the target; this asks for at least
        // one beyond 146.2 units.
        Assert.True(beads.Max(p => p.X) > Step * 0.85f);
    }

    private List<Vector2> TrailBeadsWhenLit(string clip)
    {
        var data = Skeletons.Trail();
        // Sample through the first part of the clip and gather every bead drawn visibly.
        var seen = new List<Vector2>();
        // Each sample poses a fresh node, so a bead visible in several samples is listed once for
        // each of them, and counts of the result are sightings.
        for (float t = 0.02f; t <= 0.2f; t += 0.02f)
            seen.AddRange(_probe.Visible(data, null, clip, t).Where(d => d.Sprite == "fx/trail").Select(d => d.Position));
        return seen;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point between the two ends. For p (86, 30) and the segment
        // from (172, 0) to (0, 0), t is 0.5, the nearest point (86, 0) and the distance 30. The
        // ends must differ, or the division has a zero length below it.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
