/*
 * Checks tween timing, sequencing, killing and easing by stepping a headless world frame by frame.
 * The scene tests take a host and a node from Setup, start tweens, then call Step and read the
 * node or the values their callbacks recorded. The expected frames rest on 30 steps per second. A
 * tween begun before a step plays offset 0 in that step, so a length of n frames ends on step n +
 * 1. The easing test needs no host, as it calls the curves directly.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The caller owns the returned host; the tests dispose it through a using on the deconstructed
    /// value.
    /// </summary>
    private static (HeadlessHost, SceneNode) Setup()
    {
        var host = new HeadlessHost();
        return (host, host.World.Root.CreateChild("n"));
    }

    [Fact]
    public void Empty_sequence_completes_at_the_next_step_never_inside_the_call()
    {
        var (host, node) = Setup();
        using var _ = host;
        bool done = false;
        TweenSequence.Create(node).OnComplete(() => done = true);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Theory]
    [InlineData(0.2f, 6)]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 15)]
    public void Wait_only_sequence_completes_when_its_time_is_up(float seconds, int frames)
    {
        var (host, node) = Setup();
        using var _ = host;
        int doneAt = -1, callbackAt = -1;
        // The sequence first plays in the next step, so that frame counts as offset 0.
        long start = host.Frame + 1;
        TweenSequence.Create(node).AppendInterval(seconds).AppendCallback(() => callbackAt = (int)(host.Frame - start)).OnComplete(() => doneAt = (int)(host.Frame - start));
        // Covers offsets 0 to frames - 1. For 0.2 s that is 0 to 5, one short of the end at 0.2 *
        // 30 = 6.
        host.Step(frames);
        Assert.Equal(-1, doneAt);
        host.Step();
        Assert.Equal(frames, doneAt);
        Assert.Equal(frames, callbackAt);
    }

    [Fact]
    public void Move_reaches_exact_target_on_its_frame_and_append_starts_where_previous_ended()
    {
        var (host, node) = Setup();
        using var _ = host;
        var seq = TweenSequence.Create(node)
            .Append(node.LocalMoveTo(new Vector2(100, 0), 0.2f))
            .Append(node.LocalMoveTo(new Vector2(100, 50), 0.1f, Ease.Linear))
            .Join(node.ScaleTo(2f, 0.1f));
        host.Step(7); // frame offsets 0..6: the first move ends at 0.2 s
        Assert.Equal(new Vector2(100, 0), node.LocalPosition);
        // Offsets 7 to 9 finish the second move, as 0.2 + 0.1 s is frame 9. The joined scale
        // shares that move's time instead of adding its own.
        host.Step(3);
        Assert.Equal(new Vector2(100, 50), node.LocalPosition);
        Assert.Equal(new Vector2(2, 2), node.LocalScale);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Kill_stops_without_completing_and_kill_by_node_reaches_joined_targets()
    {
        var (host, node) = Setup();
        using var _ = host;
        var other = host.World.Root.CreateChild("other");
        bool completed = false, callback = false;
        var seq = TweenSequence.Create(node)
            .Append(other.LocalMoveTo(new Vector2(90, 0), 0.3f, Ease.Linear))
            .AppendCallback(() => callback = true)
            .OnComplete(() => completed = true);
        // Four steps reach offset 3 of 9, so the kill lands in mid-move. The sequence was created
        // on node, yet killing the target of its inner tween must end the whole of it.
        host.Step(4);
        host.World.Tweens.Kill(other);
        var at = other.LocalPosition;
        host.Step(20);
        Assert.True(seq.IsKilled);
        Assert.False(completed);
        Assert.False(callback);
        Assert.Equal(at, other.LocalPosition);
        Assert.InRange(at.X, 1f, 89f);
    }

    [Fact]
    public void Shake_returns_exactly_home()
    {
        var (host, node) = Setup();
        using var _ = host;
        node.LocalPosition = new Vector2(12.5f, -3f);
        bool moved = false;
        TweenSequence.Create(node).Append(node.Shake(0.5f, 20f, 12, 90f, fadeOut: true));
        for (int i = 0; i < 14; i++)
        {
            host.Step();
            if (node.LocalPosition != new Vector2(12.5f, -3f)) moved = true;
        }
        // Carries on past offset 15, where the 0.5 s shake ends. The position must then equal home
        // exactly, with no rounding left over.
        host.Step(5);
        Assert.True(moved);
        Assert.Equal(new Vector2(12.5f, -3f), node.LocalPosition);
    }

    [Fact]
    public void Loose_tween_plays_on_its_own_and_callbacks_fire_each_loop()
    {
        var (host, node) = Setup();
        using var _ = host;
        node.LocalMoveTo(new Vector2(30, 0), 0.1f);
        int calls = 0;
        var looping = TweenSequence.Create(node).AppendInterval(0.1f).AppendCallback(() => calls++).SetLoops(3);
        host.Step(4);
        Assert.Equal(new Vector2(30, 0), node.LocalPosition);
        // Three loops of 3 frames end well before these steps do, so a count of 3 also shows that
        // looping stops.
        host.Step(20);
        Assert.Equal(3, calls);
        Assert.True(looping.IsComplete);
    }

    [Fact]
    public void Tweens_run_on_hidden_nodes_and_die_with_destroyed_ones()
    {
        var (host, node) = Setup();
        using var _ = host;
        node.Hide();
        var other = host.World.Root.CreateChild("o");
        TweenSequence.Create(node).Append(node.LocalMoveTo(new Vector2(10, 0), 0.1f));
        var doomed = TweenSequence.Create(other).Append(other.LocalMoveTo(new Vector2(10, 0), 0.5f));
        // Two steps leave both tweens unfinished: the hidden node's needs 3 frames and the doomed
        // one 15.
        host.Step(2);
        other.Destroy();
        host.Step(10);
        Assert.Equal(new Vector2(10, 0), node.LocalPosition);
        Assert.True(doomed.IsKilled);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutExpo)]
    public void Easings_start_at_zero_and_end_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        // Close to the end the curve must already be near 1, so the exact 1 above is not reached
        // by a jump. The upper bound leaves room for a slight overshoot.
        Assert.InRange(Easing.Apply(ease, 0.999f), 0.95f, 1.05f);
    }

    [Fact]
    public void Value_tween_counts_and_default_easing_is_out_quad()
    {
        var (host, node) = Setup();
        using var _ = host;
        var seen = new List<float>();
        node.Value(0, 100, 1f, seen.Add);
        // One value arrives per step from offset 0, so index 15 is 0.5 s into 1 s: 1 - 0.5 * 0.5 =
        // 0.75 of the way to 100.
        host.Step(16);
        // Half-way in time, out-quad has covered three quarters.
        Assert.Equal(75f, seen[15], 1);
        host.Step(20);
        Assert.Equal(100f, seen[^1]);
    }
}
