/*
 * Checks how a ScrollView moves its content by drag, wheel and direct assignment, and how it
 * clamps, flings, springs back and passes input to buttons. Each test creates its own Scene, which
 * builds the view through Ui.Host, counts button clicks and logs drag notifications in order.
 * Input goes in through the host's pointer helpers, and the results are read from ContentOffset,
 * where 0 is the top and a growing y moves the content up. The offset's upper limit is content
 * size minus viewport size, here 2000 - 600 = 1400.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// A 400x600 viewport centred on the origin (top edge at y 300) over 2000 units of content. "item" sits
    /// near the top (world y 200 at rest), "far" is 900 below the content's top (world y -600, out of view).
    /// </summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Shares its name with the imported Ui.Host method, so the constructor has to write
        /// Ui.Host in full.
        /// </summary>
        public readonly HeadlessHost Host;
        /// <summary>
        /// Filled inside the build callback, which runs during the constructor, so the null
        /// placeholders are gone before a test sees the scene.
        /// </summary>
        public ScrollView Scroll = null!;
        public Button Item = null!, Far = null!;
        public int ItemClicks, FarClicks;
        public readonly List<string> Events = new();

        public Scene(bool elastic = true)
        {
            Host = Ui.Host(world =>
            {
                var viewport = world.Root.Node("scroll", 400, 600);
                Scroll = viewport.Add(new ScrollView { Elastic = elastic });
                // Adding the ScrollView to its node has already provided the content node, so it
                // only needs a size here.
                var content = Scroll.Content!;
                content.Size = new Vector2(400, 2000);
                // Content rests at (-200, 300), so a local position of (200, -100) is world (0,
                // 200).
                Item = content.Node("item", 200, 80, 200, -100).Add(new Button());
                Far = content.Node("far", 200, 80, 200, -900).Add(new Button());
                Item.Clicked += () => ItemClicks++;
                Far.Clicked += () => FarClicks++;
                Scroll.DragStarted += () => Events.Add("started");
                Scroll.DragMoved += _ => Events.Add("moved");
                Scroll.DragEnded += () => Events.Add("ended");
            });
        }

        public SceneNode Content => Scroll.Content!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_and_notifies_moves_then_the_end()
    {
        using var s = new Scene();
        float offsetAtEnd = float.NaN;
        // Read inside the handler because the fling goes on after release; an offset read after
        // Drag may already be larger than the 200 dragged.
        s.Scroll.DragEnded += () => offsetAtEnd = s.Scroll.ContentOffset.Y;

        s.Host.Drag(new Vector2(0, 0), new Vector2(0, 200), steps: 8);

        AssertNear(200f, offsetAtEnd);
        Assert.Equal("started", s.Events[0]);
        Assert.Equal("ended", s.Events[^1]);
        // Allows one of the eight steps to pass without a move notification.
        Assert.True(s.Events.Count(e => e == "moved") >= 7);
        Assert.Single(s.Events, "ended");
        Assert.True(s.Scroll.ContentOffset.Y >= 200f, "the release keeps moving in the drag's direction");
        AssertNear(300f + s.Scroll.ContentOffset.Y, s.Content.LocalPosition.Y);
    }

    [Fact]
    public void The_wheel_scrolls_a_fixed_step_per_notch_without_drag_notifications()
    {
        using var s = new Scene();

        s.Host.Wheel(Vector2.Zero, -2);
        s.Host.Step();
        // Two notches down at 80 units each. Turning the wheel the other way brings the offset
        // back towards 0.
        AssertNear(160f, s.Scroll.ContentOffset.Y);
        s.Host.Wheel(Vector2.Zero, 1);
        s.Host.Step();
        AssertNear(80f, s.Scroll.ContentOffset.Y);
        s.Host.Wheel(Vector2.Zero, 5);
        s.Host.Step();

        // Five notches up from 80 would reach -320. Even in an elastic view the wheel stops
        // exactly at the end, with no stretch and nothing left to animate.
        Assert.Equal(0f, s.Scroll.ContentOffset.Y);
        Assert.Empty(s.Events);
        Assert.False(s.Scroll.IsMoving);
    }

    [Theory]
    [InlineData(0f, -50f, 0f, 0f)]
    [InlineData(0f, 300f, 0f, 300f)]
    [InlineData(0f, 5000f, 0f, 1400f)]
    [InlineData(120f, 300f, 0f, 300f)] // the content does not scroll sideways
    public void The_offset_is_clamped_to_the_range_and_moves_the_content_at_once(float x, float y, float expectedX, float expectedY)
    {
        // Elastic is on here, yet assigning the offset still clamps it. Content as wide as the
        // viewport leaves a sideways range of 400 - 400 = 0.
        using var s = new Scene();

        s.Scroll.ContentOffset = new Vector2(x, y);

        Assert.Equal(new Vector2(expectedX, expectedY), s.Scroll.ContentOffset);
        AssertNear(new Vector2(-200, 300 + expectedY), s.Content.LocalPosition);
    }

    [Fact]
    public void The_range_follows_the_content_size()
    {
        using var s = new Scene(elastic: false);
        s.Scroll.ScrollToBottom();
        Assert.Equal(1400f, s.Scroll.ContentOffset.Y);

        // Shrinking the content cuts the range to 1000 - 600 = 400, and the step pulls the old
        // offset of 1400 back into it.
        s.Content.Size = new Vector2(400, 1000);
        s.Host.Step();

        Assert.Equal(400f, s.Scroll.ContentOffset.Y);
        Assert.Equal(new Vector2(0, 400), s.Scroll.MaxOffset);
    }

    [Fact]
    public void A_fling_slows_down_and_comes_to_rest_before_the_end_then_stays_idle()
    {
        using var s = new Scene();

        s.Host.Drag(new Vector2(0, -100), new Vector2(0, 100), steps: 8);
        float released = s.Scroll.ContentOffset.Y;
        Assert.True(s.Scroll.IsMoving);
        Assert.True(s.Scroll.Velocity.Y > 500f);
        s.Host.Step();
        Assert.True(s.Scroll.ContentOffset.Y > released);

        Assert.True(s.Host.RunUntil(() => !s.Scroll.IsMoving, 150), "the fling did not stop");
        // Coming to rest 100 units short of the end shows that the slowing down stopped the fling,
        // not the limit.
        Assert.InRange(s.Scroll.ContentOffset.Y, released + 100f, s.Scroll.MaxOffset.Y - 100f);
        long look = s.Host.World.LookVersion;
        s.Host.Step(5);
        // A version that holds still over five frames shows that a resting view no longer touches
        // the world's look.
        Assert.Equal(look, s.Host.World.LookVersion);
    }

    [Fact]
    public void A_fling_past_the_end_springs_back_to_it()
    {
        using var s = new Scene();
        // Only 200 units remain before the end, fewer than the 400 the drag covers.
        s.Scroll.ContentOffset = new Vector2(0, 1200);

        s.Host.Drag(new Vector2(0, -250), new Vector2(0, 150), steps: 4);

        Assert.True(s.Host.RunUntil(() => s.Scroll.ContentOffset.Y > 1400f, 30), "the fling did not pass the end");
        Assert.True(s.Host.RunUntil(() => !s.Scroll.IsMoving, 90), "the content did not come back");
        // Compared exactly: the spring has to finish on the limit itself, not merely close to it.
        Assert.Equal(1400f, s.Scroll.ContentOffset.Y);
    }

    [Fact]
    public void Content_pulled_past_the_top_stretches_less_than_the_pull_and_springs_back()
    {
        using var s = new Scene();

        // The pointer stays down so the stretched offset can be read before the spring starts
        // pulling it back.
        s.Host.Drag(new Vector2(0, 0), new Vector2(0, -200), steps: 8, release: false);
        float pulled = s.Scroll.ContentOffset.Y;
        // A pull of 200 has to show some stretch, at least 20, but less than the full distance.
        Assert.InRange(pulled, -199f, -20f);
        s.Host.PointerUp(new Vector2(0, -200));
        s.Host.Step();
        Assert.True(s.Scroll.IsMoving);

        Assert.True(s.Host.RunUntil(() => !s.Scroll.IsMoving, 60), "the content did not spring back");
        Assert.Equal(0f, s.Scroll.ContentOffset.Y);
    }

    [Fact]
    public void Without_elasticity_a_drag_stops_at_the_ends()
    {
        using var s = new Scene(elastic: false);

        s.Host.Drag(new Vector2(0, 0), new Vector2(0, -200), steps: 8);

        Assert.Equal(0f, s.Scroll.ContentOffset.Y);
        // With the offset held at 0 during the drag, the release leaves neither a fling nor a
        // spring.
        Assert.False(s.Scroll.IsMoving);
    }

    [Fact]
    public void A_button_in_the_content_is_tapped_when_not_dragged_and_not_when_dragged()
    {
        using var s = new Scene();

        s.Host.Tap("scroll/content/item");
        Assert.Equal(1, s.ItemClicks);

        // Starts on the item's centre, so the button receives the press first and must give it up
        // once the movement becomes a drag.
        s.Host.Drag(new Vector2(0, 200), new Vector2(0, 260), steps: 4);
        Assert.Equal(1, s.ItemClicks);
        Assert.False(s.Item.IsPressed);
        Assert.Contains("ended", s.Events);
    }

    [Fact]
    public void Content_outside_the_viewport_is_not_hit_until_scrolled_into_view()
    {
        using var s = new Scene();

        // This is the far button's own centre, but the viewport ends at y -300, so the hit test
        // finds nothing there and Tap throws instead of clicking.
        Assert.Null(s.Host.World.Input.HitTest(new Vector2(0, -600)));
        Assert.Throws<InvalidOperationException>(() => s.Host.Tap("scroll/content/far"));

        // Raises the button to 300 - 900 + 800 = 200, inside the viewport. The tap follows without
        // a step because the content moves on assignment.
        s.Scroll.ContentOffset = new Vector2(0, 800);
        s.Host.Tap("scroll/content/far");

        Assert.Equal(1, s.FarClicks);
    }
}
