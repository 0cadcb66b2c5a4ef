/*
 * Checks how a skeleton animator copes with unknown names, with handlers that change tracks or
 * subscriptions while they are being notified, and with cloning and destruction. Each test takes a
 * fresh host and animator from SkeletonKit.Host, and time moves only through host.Step, at 30
 * frames per second. NoticeLog turns notifications into "kind name@frame" text, so one string
 * comparison checks order and timing together. Handlers run in the order they were added, so a log
 * created before a test's own handler records a notification before that handler acts on it.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Skeleton;

namespace Tavolin.Engine.Tests.Skeleton;

public class SkeletonHandlerTests
{
    [Theory]
    [InlineData("SetAnimation")]
    [InlineData("AddAnimation")]
    [InlineData("SetSkin")]
    [InlineData("Duration")]
    public void An_unknown_name_changes_nothing_and_writes_one_diagnostic_line(string call)
    {
        // A skin and a looping entry are put in place first, so that a failed call has something
        // it could wrongly replace, extend or reset.
        var (host, _, animator) = SkeletonKit.Host();
        animator.SetSkin("red");
        var playing = animator.SetAnimation(0, "short", true)!;
        host.Step(2);
        // Counted after the setup, so that only lines written by the call under test and the two
        // steps after it are judged.
        int before = SkeletonKit.Diagnostics(host);

        object? result = call switch
        {
            "SetAnimation" => animator.SetAnimation(0, "no such clip", false),
            "AddAnimation" => animator.AddAnimation(0, "no such clip", false),
            "SetSkin" => Skip(() => animator.SetSkin("no such skin")),
            _ => animator.Duration("no such clip"),
        };
        host.Step(2);

        // The calls that return an entry give null for an unknown clip, and Duration gives 0; the
        // skin case is null through Skip.
        Assert.True(result is null or 0f);
        var lines = host.Log.OfLevel(LogLevel.Diagnostic).Skip(before).ToList();
        Assert.Contains("no such", Assert.Single(lines).Message);
        Assert.Same(playing, animator.GetCurrent(0));
        Assert.Null(playing.Next);
        Assert.Equal("red", animator.Skin?.Name);
        Assert.Empty(host.Errors);

        // Wraps the void SetSkin call in an expression, so it can be an arm of the switch beside
        // calls that return a value.
        static object? Skip(Action action)
        {
            action();
            return null;
        }
    }

    [Fact]
    public void Known_names_report_their_clips()
    {
        var (_, _, animator) = SkeletonKit.Host();

        Assert.True(animator.HasAnimation("quarter"));
        // Clip names are matched with regard to case.
        Assert.False(animator.HasAnimation("Quarter"));
        Assert.Equal(0.25f, animator.Duration("quarter"));
    }

    [Fact]
    public void A_complete_handler_may_start_the_next_animation()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator);
        // The name check stops "beat" from restarting itself when it completes at frame 12.
        animator.Complete += e =>
        {
            if (e.Name == "short") animator.SetAnimation(0, "beat", false);
        };
        animator.SetAnimation(0, "short", false);

        host.Step(15);

        // "short" ends at frame 6 and the replacement starts within that same step. Its event at
        // 0.1 s comes 3 frames later, at 9, and its end at 0.2 s comes 6 frames later, at 12.
        Assert.Equal("start short@1, complete short@6, start beat@6, event b@9, complete beat@12", log.Text);
        Assert.Equal("beat", animator.GetCurrent(0)?.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Clearing_from_a_complete_handler_drops_the_rest_of_a_big_step()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator, starts: false);
        // Added after the log, so the first completion is written down before the tracks are
        // cleared.
        animator.Complete += _ => animator.ClearTracks();
        animator.TimeScale = 30f; // one step is one second: five loops of "beat"
        animator.SetAnimation(0, "beat", true);

        host.Step(3);

        // Only the first of the five loops is reported: clearing must also stop the notifications
        // the same step would still have raised.
        Assert.Equal("event b@1, complete beat@1", log.Text);
        Assert.Null(animator.GetCurrent(0));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Queuing_from_a_complete_handler_follows_at_the_end_of_the_next_loop()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator);
        TrackEntry? queued = null;
        animator.Complete += e =>
        {
            // The null check keeps the second completion of "short", at frame 12, from queuing
            // another "quarter".
            if (e.Name == "short" && queued == null) queued = animator.AddAnimation(0, "quarter", false);
        };
        animator.SetAnimation(0, "short", true);

        host.Step(20);

        // The entry queued at frame 6 does not cut in at once but waits for the loop that ends at
        // frame 12. It then runs from 0.4 s to 0.65 s, which is frame 19.5, so its end is seen at
        // 20.
        Assert.Equal("start short@1, complete short@6, complete short@12, start quarter@12, complete quarter@20", log.Text);
        Assert.Same(queued, animator.GetCurrent(0));
    }

    [Fact]
    public void A_handler_may_detach_itself_and_the_others_still_hear_the_notification()
    {
        var (host, _, animator) = SkeletonKit.Host();
        int once = 0, always = 0;
        // Declared before the lambda is assigned, because the lambda has to name itself in order
        // to unsubscribe.
        Action<TrackEntry>? detaching = null;
        detaching = _ =>
        {
            once++;
            animator.Complete -= detaching!;
        };
        animator.Complete += detaching;
        animator.Complete += _ => always++;
        animator.SetAnimation(0, "short", true);

        host.Step(18);

        // 18 frames hold three loops of 6. Removing a handler during the first notification must
        // not make the one after it miss that round.
        Assert.Equal((1, 3), (once, always));
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_the_node_path_and_play_goes_on()
    {
        var (host, _, animator) = SkeletonKit.Host();
        int heard = 0;
        // Added before the counting handler, so the count shows that an exception does not keep
        // later handlers from being called.
        animator.Complete += _ => throw new InvalidOperationException("handler broke");
        animator.Complete += _ => heard++;
        animator.SetAnimation(0, "short", true);

        host.Step(12);

        Assert.Equal(2, heard);
        // One error for each of the two loops: the throwing handler stays subscribed and is called
        // again.
        Assert.Equal(2, host.Errors.Count);
        Assert.All(host.Errors, e => Assert.Contains("root/board/gem", e.Message));
        Assert.Contains("handler broke", host.Errors[0].Message);
    }

    [Fact]
    public void A_clone_starts_fresh_and_plays_on_its_own()
    {
        var (host, parent, template) = SkeletonKit.Host();
        template.SetSkin("red");
        var templateEntry = template.SetAnimation(0, "short", true)!;
        var heardByTemplateHandler = new List<TrackEntry>();
        template.Complete += heardByTemplateHandler.Add;
        host.Step(3);

        // Cloned while the template is in mid-clip with a handler attached. Skin and data carry
        // over to the copy; the playing track does not.
        var copy = template.Node.Clone(parent, "copy").Require<SkeletonAnimator>();
        Assert.Null(copy.GetCurrent(0));
        Assert.Equal("red", copy.Skin?.Name);
        Assert.Same(template.Data, copy.Data);
        Assert.Equal(2, host.World.Skeletons.Count);

        var copyLog = new NoticeLog(host, copy);
        copy.SetSkin("blue");
        copy.TimeScale = 2f;
        var copyEntry = copy.SetAnimation(0, "quarter", false)!;
        host.Step(9);

        // At double speed 0.25 s lasts 3.75 frames, so a clip set after frame 3 completes at frame
        // 7.
        Assert.Equal("start quarter@4, complete quarter@7", copyLog.Text);
        // The copy's own completion at frame 7 is missing from this list, which shows that
        // handlers are not cloned.
        Assert.Equal(new[] { templateEntry, templateEntry }, heardByTemplateHandler); // frames 6 and 12
        // TrackTime keeps growing across loops: 0.4 s here, for a clip of 0.2 s.
        Assert.Equal(12f / 30f, templateEntry.TrackTime, 4);
        Assert.Equal("red", template.Skin?.Name);
        Assert.Same(templateEntry, template.GetCurrent(0));
        Assert.True(copyEntry.IsComplete);
    }

    [Fact]
    public void A_destroyed_animator_stops_and_leaves_the_system()
    {
        var (host, _, animator) = SkeletonKit.Host();
        var log = new NoticeLog(host, animator);
        animator.SetAnimation(0, "short", true);
        host.Step(2);

        animator.Node.Destroy();
        // Long enough for completions at frames 6, 12 and 18, had the looping entry gone on
        // playing.
        host.Step(20);

        Assert.Equal("start short@1", log.Text);
        Assert.Equal(0, host.World.Skeletons.Count);
    }
}
