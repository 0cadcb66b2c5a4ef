/*
 * Tests skeleton animation from end to end by looking at the draw calls it produces. Stage builds
 * a host with the test sprites and a SkeletonAnimator for the Puppet skeleton; a test sets clips,
 * skins or alpha, steps the host, and reads the recorded calls through Draw. Sprites are
 * recognised by their width, and bone movement by the world origin of the picture hanging on a
 * bone. The last test instead measures memory allocation and the world's look version.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.Tests.Skeleton;

/// <summary>
/// In the setup pose the bones lie in a row, with root at x 0, arm at 100 and hand at 150. The
/// slots are declared out of drawing order on purpose, and one has no attachment.
/// </summary>
public class SkeletonDrawTests
{
    // Pictures 2, 3, 4 and 5 pixels wide, so each draw call tells which sprite it drew.
    private static SkeletonData Puppet() => new SkeletonBuilder("puppet")
        .Bone("root")
        .Bone("arm", parent: "root", x: 100f)
        .Bone("hand", parent: "arm", x: 50f)
        .Slot("back", "root", attachment: "img/back", color: new Color(1f, 0f, 0f, 0.5f))
        .Slot("front", "hand", attachment: "img/front", order: 5)
        .Slot("middle", "arm", attachment: "img/middle")
        .Slot("empty", "root")
        .Attachment("img/offset", sprite: "img/middle", width: 20f, height: 20f, x: 0f, y: 30f)
        .Skin("alt", s => s.Set("front", "img/alt"))
        .Clip("wave", 1f, c => c.Rotate("arm", (0f, 0f), (1f, 90f)))
        .Clip("slide", 1f, c => c.X("arm", (0f, 0f, Ease.InQuad), (1f, 20f)))
        .Clip("grow", 1f, c => c.Scale("arm", (0f, 1f), (1f, 2f)))
        .Clip("lift", 1f, c => c.Y("hand", (0f, 10f)).X("arm", (0f, 20f)))
        .Clip("push", 1f, c => c.X("arm", (0f, 40f)))
        .Clip("fade", 1f, c => c.Alpha("back", (0f, 1f), (1f, 0f)).Tint("middle", (0f, new Color(0f, 1f, 0f))))
        .Clip("blink", 1f, c => c.Attach("front", (0.5f, null), (0.8f, "img/front")).Attach("middle", (0f, "img/offset")))
        .Build();

    private static (HeadlessHost Host, SkeletonAnimator Animator, RecordingRenderer Renderer) Stage()
    {
        var host = new HeadlessHost();
        // The names must match the attachment names in Puppet, including img/alt, which only the
        // skin uses.
        TestSprites.Add(host.World, "img/back", 2);
        TestSprites.Add(host.World, "img/front", 3);
        TestSprites.Add(host.World, "img/middle", 4);
        TestSprites.Add(host.World, "img/alt", 5);
        var node = host.World.Root.CreateChild("puppet");
        var animator = node.Add(new SkeletonAnimator(Puppet()));
        return (host, animator, new RecordingRenderer());
    }

    private static List<DrawCall> Draw(HeadlessHost host, RecordingRenderer renderer)
    {
        // Clearing first leaves only this draw's calls in the list, so Single and DoesNotContain
        // are not misled by earlier frames.
        renderer.Clear();
        SceneRenderer.Draw(host.World, renderer);
        return renderer.Calls;
    }

    [Fact]
    public void Slots_draw_in_order_at_their_bones_with_every_alpha_multiplied()
    {
        var (host, animator, renderer) = Stage();
        host.World.Root.Add(new TestAlphaGroup(0.5f));
        animator.Alpha = 0.8f;

        var calls = Draw(host, renderer);

        // front is declared before middle but has order 5, so it is drawn last. The slot without
        // an attachment draws nothing.
        Assert.Equal(new[] { "2x1", "4x1", "3x1" }, calls.Select(c => c.Detail));
        Assert.All(calls, c => Assert.Equal("image", c.Kind));
        Assert.Equal(new[] { Vector2.Zero, new Vector2(100f, 0f), new Vector2(150f, 0f) }, calls.Select(c => c.WorldOrigin));
        // The slot's 0.5, the group's 0.5 and the animator's 0.8 multiply to 0.2. The middle slot
        // has no alpha of its own and ends at 0.5 times 0.8, which is 0.4.
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), calls[0].Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), calls[1].Color);
    }

    /// <summary>
    /// Thirty steps make one second. At 15 steps wave has turned the arm 45 degrees, so the hand's
    /// offset of 50 becomes 35.3553 on both axes. Slide has gone a quarter of 20, and X keys add to
    /// the setup position, so the hand is at 100 + 5 + 50 = 155.
    /// </summary>
    [Theory]
    [InlineData("wave", 30, 100f, 50f)]   // arm turned a quarter: the hand swings up
    [InlineData("wave", 15, 135.3553f, 35.3553f)]
    [InlineData("slide", 15, 155f, 0f)]   // in-quad at half time: a quarter of the way
    [InlineData("grow", 30, 200f, 0f)]    // the hand's offset doubles with the arm
    public void Bone_timelines_move_the_art_of_child_bones(string clip, int frames, float handX, float handY)
    {
        var (host, animator, renderer) = Stage();
        animator.SetAnimation(0, clip, false);
        host.Step(frames);

        var hand = Draw(host, renderer).Single(c => c.Detail == "3x1").WorldOrigin;

        Assert.Equal(handX, hand.X, 3);
        Assert.Equal(handY, hand.Y, 3);
    }

    [Fact]
    public void Higher_tracks_override_only_what_they_key()
    {
        var (host, animator, renderer) = Stage();
        animator.SetAnimation(0, "lift", true);
        animator.SetAnimation(1, "push", true);
        host.Step(2);

        // Push's 40 replaces lift's 20 on the arm and is not added to it: 100 + 40 + 50 = 190.
        // Push does not key the hand, so lift's height of 10 remains.
        Assert.Equal(new Vector2(190f, 10f), Draw(host, renderer).Single(c => c.Detail == "3x1").WorldOrigin);

        animator.ClearTrack(1);
        host.Step(1);
        // With track 1 cleared, lift drives the arm again: 100 + 20 + 50 = 170.
        Assert.Equal(new Vector2(170f, 10f), Draw(host, renderer).Single(c => c.Detail == "3x1").WorldOrigin);
    }

    [Fact]
    public void Slot_timelines_change_alpha_and_colour()
    {
        var (host, animator, renderer) = Stage();
        animator.SetAnimation(0, "fade", false);
        host.Step(15);

        var calls = Draw(host, renderer);

        // The clip is halfway from 1 to 0. The result is 0.5 and not 0.25, so an alpha key
        // replaces the slot's setup alpha of 0.5 and does not multiply it.
        Assert.Equal(0.5f, calls.Single(c => c.Detail == "2x1").Color.A, 4);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), calls.Single(c => c.Detail == "4x1").Color);

        host.Step(15);
        Assert.DoesNotContain(Draw(host, renderer), c => c.Detail == "2x1"); // fully transparent: not drawn
    }

    [Fact]
    public void Attachment_switches_hide_show_and_follow_the_skin()
    {
        var (host, animator, renderer) = Stage();
        animator.SetSkin("alt");
        Assert.Contains(Draw(host, renderer), c => c.Detail == "5x1");

        animator.SetAnimation(0, "blink", false);
        // Fifteen steps reach 0.5 seconds, exactly the key that sets the front slot to no
        // attachment.
        host.Step(15);
        var hidden = Draw(host, renderer);
        // Both widths are checked because the plain picture and the skinned one would each mean
        // that the slot is still visible.
        Assert.DoesNotContain(hidden, c => c.Detail is "3x1" or "5x1");
        // The named attachment puts the middle sprite 30 units up the arm.
        Assert.Equal(new Vector2(100f, 30f), hidden.Single(c => c.Detail == "4x1").WorldOrigin);

        // Nine more steps bring the clip to 0.8 seconds, the time of the next key.
        host.Step(9);
        Assert.Contains(Draw(host, renderer), c => c.Detail == "5x1"); // back to the setup name, which the skin dresses
    }

    [Fact]
    public void Setup_pose_comes_back_on_request()
    {
        var (host, animator, renderer) = Stage();
        animator.SetAnimation(0, "wave", false);
        host.Step(30);

        // No step follows, so the pose must be reset within the call itself; the quarter turn
        // would otherwise leave the hand at (100, 50).
        animator.SetToSetupPose();

        Assert.Equal(new Vector2(150f, 0f), Draw(host, renderer).Single(c => c.Detail == "3x1").WorldOrigin);
    }

    [Fact]
    public void A_fade_changes_the_animator_alpha()
    {
        var (host, animator, renderer) = Stage();
        animator.Node.FadeTo(0f, 0.5f, Ease.Linear);

        // Half a second is 15 steps, and the late start makes it 16.
        host.Step(16); // a tween begins on the step after it is made

        Assert.Equal(0f, animator.Alpha);
        // At zero alpha the slots are left out altogether, not drawn transparent.
        Assert.Empty(Draw(host, renderer));
    }

    [Fact]
    public void Playing_marks_the_look_changed_and_an_idle_step_neither_marks_it_nor_allocates()
    {
        var (host, animator, _) = Stage();
        var world = host.World;
        animator.SetAnimation(0, "wave", true);
        host.Step(3);
        long playing = world.LookVersion;
        host.Step(1);
        Assert.NotEqual(playing, world.LookVersion);

        var renderer = new NullRenderer();
        // One step and draw first, so what is measured is the steady state, not a first call's one-time set-up.
        world.Skeletons.Step(1f / 30f);
        SceneRenderer.Draw(world, renderer);
        // The counter covers this thread only, so allocations on other threads do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Stepping the skeletons directly, without host.Step, keeps the rest of the frame's
            // work out of the measurement.
            world.Skeletons.Step(1f / 30f);
            SceneRenderer.Draw(world, renderer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        animator.SetAnimation(0, "wave", false);
        // The clip no longer loops and lasts 30 steps, so 31 carry it past its end and the
        // animator has nothing left to play.
        host.Step(31);
        world.Skeletons.Step(1f / 30f);
        SceneRenderer.Draw(world, renderer);
        // Read after one more step and draw, so a last change made while the clip was ending is
        // not counted against the idle steps.
        long idle = world.LookVersion;
        allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            world.Skeletons.Step(1f / 30f);
            SceneRenderer.Draw(world, renderer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(idle, world.LookVersion);
    }
}
