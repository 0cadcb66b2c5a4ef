/*
 * Checks how delays turn into frames and when scheduled work runs or is dropped, by stepping a
 * HeadlessHost by hand. The clock runs at 30 frames per second, so 0.1 s is 3 frames, and the step
 * counts follow from that. After schedules a call that outlives hiding, while Routine and
 * StartRoutine are tied to the node being shown.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Time;

namespace Tavolin.Engine.Tests.Time;

public class SchedulerTests
{
    /// <summary>
    /// At 30 frames per second 0.25 s is 7.5 frames and becomes 8, while a delay of zero or less
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 6)]
    [InlineData(1f, 30)]
    [InlineData(0.25f, 8)]
    [InlineData(1f / 30f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void Seconds_become_whole_frames(float seconds, int frames) => Assert.Equal(frames, GameClock.FramesFor(seconds));

    [Fact]
    public void Delayed_call_runs_exactly_on_its_frame()
    {
        using var host = new HeadlessHost();
        var node = host.World.Root.CreateChild("n");
        long ranAt = -1;
        host.Step();
        long asked = host.Frame;
        node.After(0.2f, () => ranAt = host.Frame);
        // 0.2 s is 6 frames, so after five steps the call must not have run, and the next step
        // must run it.
        host.Step(5);
        Assert.Equal(-1, ranAt);
        host.Step();
        Assert.Equal(asked + 6, ranAt);
    }

    /// <summary>
    /// The flags say whether the delayed call and the routine should run. Hiding a parent counts
    /// like hiding the node itself, destroying stops both, and "nothing" matches no case in the
    /// switch, so both run.
    /// </summary>
    public static TheoryData<string, bool, bool> HideCases => new()
    {
        { "hide", true, false },
        { "hide parent", true, false },
        { "destroy", false, false },
        { "nothing", true, true },
    };

    [Theory]
    [MemberData(nameof(HideCases))]
    public void Delayed_call_survives_hiding_routine_does_not(string what, bool delayedRuns, bool routineRuns)
    {
        using var host = new HeadlessHost();
        var parent = host.World.Root.CreateChild("p");
        var node = parent.CreateChild("n");
        bool delayed = false, routine = false;
        node.After(0.1f, () => delayed = true);
        node.Routine(0.1f, () => routine = true);
        switch (what)
        {
            case "hide": node.Hide(); break;
            case "hide parent": parent.Hide(); break;
            case "destroy": node.Destroy(); break;
        }
        host.Step(10);
        Assert.Equal(delayedRuns, delayed);
        Assert.Equal(routineRuns, routine);
    }

    [Fact]
    public void Routine_on_hidden_node_never_starts_and_handles_cancel()
    {
        using var host = new HeadlessHost();
        var node = host.World.Root.CreateChild("n");
        node.Hide();
        bool ran = false;
        var call = node.Routine(0, () => ran = true);
        // The caller gets a handle that is already cancelled, and showing the node afterwards does
        // not revive it.
        Assert.True(call.IsCancelled);
        node.Show();
        // Sets the same flag as the routine, so the one check at the end covers both calls.
        var kept = node.After(0.1f, () => ran = true);
        kept.Cancel();
        host.Step(5);
        Assert.False(ran);
    }

    [Fact]
    public void Calls_due_together_run_in_scheduling_order_and_cancel_all_stops_both_kinds()
    {
        using var host = new HeadlessHost();
        var a = host.World.Root.CreateChild("a");
        var b = host.World.Root.CreateChild("b");
        var order = new List<string>();
        a.After(0.1f, () => order.Add("a1"));
        b.After(0.1f, () => order.Add("b1"));
        a.After(0.1f, () => order.Add("a2"));
        b.Routine(0.1f, () => order.Add("b-routine"));
        // Drops b's delayed call and its routine, leaving a's two calls in the order they were
        // scheduled.
        b.CancelAll();
        host.Step(3);
        Assert.Equal(new[] { "a1", "a2" }, order);
    }

    [Fact]
    public void Iterator_routine_waits_between_steps_and_stops_when_hidden()
    {
        using var host = new HeadlessHost();
        var node = host.World.Root.CreateChild("n");
        var frames = new List<long>();
        IEnumerator<Wait> Run()
        {
            frames.Add(host.Frame);
            yield return Wait.Seconds(0.1f);
            frames.Add(host.Frame);
            yield return Wait.ForFrames(2);
            frames.Add(host.Frame);
            yield return Wait.ForFrames(2);
            frames.Add(host.Frame);
        }
        node.StartRoutine(Run());
        host.Step(6);
        node.Hide();
        host.Step(10);
        // The first part runs in frame 1, 3 frames of waiting lead to 4, and 2 more to 6. The last
        // part would be due in frame 8, but the node is hidden after frame 6.
        Assert.Equal(new long[] { 1, 4, 6 }, frames);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_others_run()
    {
        using var host = new HeadlessHost();
        var node = host.World.Root.CreateChild("n");
        bool other = false;
        // Scheduled first and due in the same step as the next call, so an exception that escaped
        // would keep that one from running.
        node.After(0, () => throw new InvalidOperationException("x"));
        node.After(0, () => other = true);
        host.Step();
        Assert.True(other);
        Assert.Single(host.Errors);
    }
}
