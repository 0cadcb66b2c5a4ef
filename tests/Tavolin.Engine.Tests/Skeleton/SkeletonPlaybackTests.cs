/*
 * Pins down when an animator starts, completes, loops, chains and pauses its clips, frame by
 * frame. Tests set or queue entries on track 0, advance a headless host in steps of 1/30 s, and
 * compare the frames NoticeLog recorded. A notification carries the number of the step that
 * reached its moment, so a time between two frames is reported at the later one. SetAnimation
 * raises nothing by itself: Start comes with the next step that advances the animator, which is
 * why a log attached after the call still hears it.
 */
using Tavolin.Engine.Skeleton;

namespace Tavolin.Engine.Tests.Skeleton;

public class SkeletonPlaybackTests
{
    /// <summary>
    /// The expected frame is the clip time multiplied by 30 and rounded up. Loops of "quarter" end
    /// at frames 7.5, 15, 22.5 and 30, hence 8, 15, 23 and 30; the remainder of a step has to carry
    /// into the next loop, or the ends would drift later.
    /// </summary>
    [Theory]
    [InlineData("short", false, 20, "6")]
    [InlineData("short", true, 20, "6,12,18")]
    [InlineData("quarter", false, 20, "8")]          // 0.25 s ends between frames 7 and 8
    [InlineData("quarter", true, 32, "8,15,23,30")]  // 0.25, 0.5, 0.75, 1.0 s
    [InlineData("events", true, 61, "30,60")]
    public void Complete_fires_at_the_end_and_at_every_loop(string clip, bool loop, int frames, string expected)
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator);
        animator.SetAnimation(0, clip, loop);

        host.Step(frames);

        Assert.Equal(expected, log.FramesOf("complete"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_finished_clip_stays_current_and_holds_its_last_pose()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var entry = animator.SetAnimation(0, "short", false)!;

        host.Step(20);

        Assert.Same(entry, animator.GetCurrent(0));
        Assert.True(entry.IsComplete);
        // 20 steps are 0.667 s, yet Time stops at the clip's length of 0.2 s.
        Assert.Equal(0.2f, entry.Time, 5);
    }

    [Theory]
    [InlineData("ClearTrack")]
    [InlineData("ClearTracks")]
    [InlineData("SetAnimation")]
    [InlineData("Data")]
    public void Complete_never_fires_for_a_cleared_or_replaced_entry(string action)
    {
        var (host, _, animator) = SkeletonKit.Host();
        var old = animator.SetAnimation(0, "short", true)!;
        var completed = new List<TrackEntry>();
        animator.Complete += completed.Add;
        // Halfway through the first loop, so the old entry has not completed when the action
        // removes it.
        host.Step(3);

        switch (action)
        {
            case "ClearTrack": animator.ClearTrack(0); break;
            case "ClearTracks": animator.ClearTracks(); break;
            case "SetAnimation": animator.SetAnimation(0, "events", false); break;
            // Playback builds a new SkeletonData on each call, so this swaps in a different
            // instance, and the swap must end the running entry too.
            case "Data": animator.Data = SkeletonKit.Playback(); break;
        }
        host.Step(40);

        Assert.DoesNotContain(old, completed);
        Assert.False(old.IsActive);
        // The replacement is set at frame 3 and needs 30 frames, so it completes once within the
        // 40 steps that follow. The other actions leave the track with nothing to complete.
        if (action == "SetAnimation") Assert.Equal("events", Assert.Single(completed).Name);
        else Assert.Empty(completed);
    }

    [Fact]
    public void Clearing_a_track_drops_notifications_already_pending_for_it()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator);
        animator.SetAnimation(0, "events", false);
        // Cleared before any step has run, so even the Start that the entry was due at frame 1
        // must be dropped.
        animator.ClearTrack(0);

        host.Step(40);

        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A queued entry takes over when the current clip or loop ends, plus the delay. For "short"
    /// with a delay of 0.1 s that is 0.2 + 0.1 = 0.3 s, frame 9, whether it loops or not; "quarter"
    /// ends at frame 7.5, so the change shows at 8.
    /// </summary>
    [Theory]
    [InlineData("short", false, 0f, "1,6")]
    [InlineData("short", true, 0f, "1,6")]      // at the end of the loop in progress
    [InlineData("quarter", false, 0f, "1,8")]
    [InlineData("quarter", true, 0f, "1,8")]
    [InlineData("short", false, 0.1f, "1,9")]   // 0.2 s, then 0.1 s of the held last pose
    [InlineData("short", true, 0.1f, "1,9")]
    public void Start_fires_for_the_set_entry_and_for_the_queued_one_when_it_takes_over(string first, bool loop, float delay, string expected)
    {
        var (host, _, animator) = SkeletonKit.Host();
        animator.SetAnimation(0, first, loop);
        var queued = animator.AddAnimation(0, "events", false, delay)!;
        var log = new NoticeLog(host, animator);

        host.Step(20);

        Assert.Equal(expected, log.FramesOf("start"));
        Assert.Same(queued, animator.GetCurrent(0));
    }

    [Fact]
    public void A_queued_entry_takes_over_with_the_rest_of_the_step()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var first = animator.SetAnimation(0, "quarter", false)!;
        var queued = animator.AddAnimation(0, "short", false)!;
        var log = new NoticeLog(host, animator);

        host.Step(7);
        // Seven steps are 0.2333 s, just short of the end at 0.25 s.
        Assert.Same(first, animator.GetCurrent(0));

        host.Step(1); // frame 8 is 0.2667 s: the queued clip is already 1/60 s in
        Assert.Same(queued, animator.GetCurrent(0));
        // This check shows the carry-over. A clip that began from zero at frame 8 would also
        // complete at frame 14, so the log below could not tell the two apart.
        Assert.Equal(1f / 60f, queued.TrackTime, 4);
        Assert.False(first.IsActive);

        host.Step(10); // 0.25 + 0.2 = 0.45 s ends between frames 13 and 14
        Assert.Equal("start quarter@1, complete quarter@8, start short@8, complete short@14", log.Text);
    }

    [Fact]
    public void Entries_queued_on_an_empty_track_wait_for_their_delay_then_chain()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator);
        var first = animator.AddAnimation(0, "short", false, delay: 0.1f)!;
        var second = animator.AddAnimation(0, "beat", false)!;
        // On an empty track the first queued entry becomes current at once, although its Start is
        // held back until its delay has passed.
        Assert.Same(first, animator.GetCurrent(0));

        host.Step(20);

        Assert.Same(second, animator.GetCurrent(0));
        // The delay of 0.1 s puts the start at frame 3. "short" then takes 6 frames to reach 9,
        // where "beat" follows without a gap, with its event at 12 and its end at 15.
        Assert.Equal("start short@3, complete short@9, start beat@9, event b@12, complete beat@15", log.Text);
    }

    /// <summary>
    /// The clip declares its events as a, c, b, so the expected order comes from their times and
    /// not from the declaration. At scale 30 one step covers the whole 1 s clip, and at 90 it
    /// covers three loops, each reported in full before the next. Event "c" lies exactly at the end
    /// and comes before Complete.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 40, "event a@3, event b@15, event c@30, complete events@30")]
    [InlineData(false, 30f, 1, "event a@1, event b@1, event c@1, complete events@1")]
    [InlineData(true, 30f, 2, "event a@1, event b@1, event c@1, complete events@1, event a@2, event b@2, event c@2, complete events@2")]
    [InlineData(true, 90f, 1,
        "event a@1, event b@1, event c@1, complete events@1, event a@1, event b@1, event c@1, complete events@1, event a@1, event b@1, event c@1, complete events@1")]
    [InlineData(true, 1f, 33, "event a@3, event b@15, event c@30, complete events@30, event a@33")]
    public void Events_fire_once_each_in_time_order_and_again_on_every_loop(bool loop, float timeScale, int frames, string expected)
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator, starts: false);
        animator.TimeScale = timeScale;
        animator.SetAnimation(0, "events", loop);

        host.Step(frames);

        Assert.Equal(expected, log.Text);
    }

    [Fact]
    public void An_event_at_time_zero_fires_when_each_loop_begins()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator, starts: false);
        animator.SetAnimation(0, "tick", true);

        host.Step(12);

        // When a loop wraps, the completion of the old pass comes first and the event at time zero
        // of the new pass follows in the same step.
        Assert.Equal("event t@1, complete tick@6, event t@6, complete tick@12, event t@12", log.Text);
    }

    [Fact]
    public void Events_carry_their_payload_and_entry()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var entry = animator.SetAnimation(0, "events", false)!;
        var seen = new List<(TrackEntry Entry, SkeletonEvent Event)>();
        animator.Event += (e, ev) => seen.Add((e, ev));

        host.Step(30);

        // Thirty steps play the clip through once, so Single also checks that the event is not
        // repeated.
        var b = Assert.Single(seen, s => s.Event.Name == "b");
        Assert.Same(entry, b.Entry);
        Assert.Equal((7, 1.5f, "seven", 0.5f), (b.Event.Int, b.Event.Float, b.Event.String, b.Event.Time));
        var a = Assert.Single(seen, s => s.Event.Name == "a");
        // An event declared without a payload reads as 0, 0 and null.
        Assert.Equal((0, 0f, (string?)null), (a.Event.Int, a.Event.Float, a.Event.String));
    }

    /// <summary>
    /// The 0.2 s clip takes 6 frames divided by the scale: 3 at double speed, 12 at half. With a
    /// scale of zero or below, it does not complete within the 20 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, "6")]
    [InlineData(2f, "3")]
    [InlineData(0.5f, "12")]
    [InlineData(0f, "")]
    [InlineData(-1f, "")]
    public void Time_scale_speeds_up_or_slows_down_only_its_own_animator(float scale, string expected)
    {
        var (host, parent, animator) = SkeletonKit.Host();
        // Both animators use the same SkeletonData instance, so the test also shows that playback
        // state is kept per animator and not in the data.
        var other = parent.CreateChild("other").Add(new SkeletonAnimator(animator.Data!));
        var log = new NoticeLog(host, animator);
        var otherLog = new NoticeLog(host, other);
        animator.TimeScale = scale;
        animator.SetAnimation(0, "short", false);
        other.SetAnimation(0, "short", false);

        host.Step(20);

        Assert.Equal(expected, log.FramesOf("complete"));
        Assert.Equal("6", otherLog.FramesOf("complete"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_advances_while_the_node_is_hidden(bool hideParent)
    {
        var (host, parent, animator) = SkeletonKit.Host();
        var entry = animator.SetAnimation(0, "events", true)!;
        var log = new NoticeLog(host, animator);
        host.Step(5);
        float before = entry.TrackTime;
        int lines = log.Lines.Count;

        var hidden = hideParent ? parent : animator.Node;
        hidden.Hide();
        host.Step(60);
        // Compared without a tolerance, because a hidden animator must not move at all.
        Assert.Equal(before, entry.TrackTime);
        Assert.Equal(lines, log.Lines.Count);

        hidden.Show();
        host.Step(1);
        // Five steps before hiding and one after showing make 6/30 s. The 60 hidden steps are not
        // caught up.
        Assert.Equal(6f / 30f, entry.TrackTime, 5);
    }

    [Fact]
    public void An_entry_set_while_hidden_starts_when_shown()
    {
        var (host, parent, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator);
        parent.Hide();
        var entry = animator.SetAnimation(0, "short", false)!;

        host.Step(10);
        Assert.Empty(log.Lines);

        parent.Show();
        host.Step(6);
        // The ten hidden steps still count as host frames, so the first step that advances the
        // clip is 11 and its sixth is 16.
        Assert.Equal("start short@11, complete short@16", log.Text);
        Assert.True(entry.IsComplete);
    }
}
