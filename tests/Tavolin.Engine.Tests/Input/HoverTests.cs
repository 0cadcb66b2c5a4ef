/*
 * Each test builds a small scene through the Host helper, sends pointer events, steps the host and
 * then reads Hovered, IsHovered or WantsHandCursor. A step works out the hover anew even when no
 * pointer event came in, which the tests with a still pointer rely on. The hand cursor's rule is
 * instead consulted whenever the property is read. Each test also requires host.Errors to stay
 * empty.
 */
using System.Numerics;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.Input;

/// <summary>Hover and the hand cursor: per-target "clickable now", a still pointer under a changing scene, leaving the window.</summary>
public class HoverTests
{
    [Theory]
    // interactable, clickable-now rule (null: none), expected hand cursor
    [InlineData(true, null, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, null, false)]
    public void The_hand_cursor_needs_an_interactable_target_that_is_clickable_now(bool interactable, bool? clickableNow, bool hand)
    {
        // Assigned inside the callback, which has to run before Host returns because the next
        // lines already use the cell.
        Tappable cell = null!;
        using var host = Host(world => cell = world.Root.Node("cell", 100, 100).Add(new Tappable()));
        cell.Interactable = interactable;
        // A null row leaves the target's default in place, and the first row shows that the
        // default counts as clickable.
        if (clickableNow is bool now) cell.ClickableNow = () => now;
        host.PointerMove(Vector2.Zero);
        host.Step();
        // Holds for the non-interactable rows too: being hovered does not depend on being
        // clickable, only the hand cursor does.
        Assert.Same(cell, host.World.Input.Hovered);
        Assert.Equal(hand, host.World.Input.WantsHandCursor);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_rule_is_read_each_time_so_the_cursor_follows_the_owners_state()
    {
        bool open = false;
        using var host = Host(world => world.Root.Node("cell", 100, 100).Add(new Tappable()).ClickableNow = () => open);
        host.PointerMove(Vector2.Zero);
        host.Step();
        Assert.False(host.World.Input.WantsHandCursor);
        open = true;
        // There is no Step between the change and this read, so a value cached during the last
        // step would fail here.
        Assert.True(host.World.Input.WantsHandCursor);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_clone_does_not_keep_the_templates_rule()
    {
        var template = new SceneNode("cell") { Size = new Vector2(100, 100) };
        // The template's rule refuses the hand cursor, so a clone that carried it over would fail
        // the assertion below.
        template.Add(new Tappable()).ClickableNow = () => false;
        using var host = Host(world => template.Clone(world.Root));
        host.PointerMove(Vector2.Zero);
        host.Step();
        Assert.True(host.World.Input.WantsHandCursor);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_popup_shown_under_a_still_pointer_takes_the_hover_and_hiding_it_gives_it_back()
    {
        Tappable cell = null!;
        SceneNode popup = null!;
        using var host = Host(world =>
        {
            cell = world.Root.Node("cell", 100, 100).Add(new Tappable());
            popup = world.Root.CreateChild("popup");
            // The node has no size of its own; CoversScreen is what lets it be hit at (10, 10).
            popup.Node("shade", 0, 0).Add(new Blocker { CoversScreen = true });
            popup.Hide();
        });
        host.PointerMove(new Vector2(10, 10));
        host.Step();
        Assert.Same(cell, host.World.Input.Hovered);
        Assert.True(cell.IsHovered);

        popup.Show();
        // The pointer has not moved since the first step, so the hover can only change because the
        // scene did.
        host.Step();
        Assert.NotSame(cell, host.World.Input.Hovered);
        Assert.False(cell.IsHovered);
        Assert.False(host.World.Input.WantsHandCursor);

        popup.Hide();
        host.Step();
        Assert.Same(cell, host.World.Input.Hovered);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_target_moved_away_from_a_still_pointer_loses_the_hover()
    {
        Tappable cell = null!;
        using var host = Host(world => cell = world.Root.Node("cell", 100, 100).Add(new Tappable()));
        host.PointerMove(Vector2.Zero);
        host.Step();
        // The cell now covers x from 450 to 550, while the pointer still rests at 0.
        cell.Node.LocalPosition = new Vector2(500, 0);
        host.Step();
        Assert.Null(host.World.Input.Hovered);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Leaving_the_window_ends_the_hover_until_the_pointer_moves_in_again()
    {
        Tappable cell = null!;
        using var host = Host(world => cell = world.Root.Node("cell", 100, 100).Add(new Tappable()));
        host.PointerMove(Vector2.Zero);
        host.Step();
        host.World.Input.Enqueue(InputEvent.Leave());
        host.Step();
        Assert.Null(host.World.Input.Hovered);
        Assert.False(cell.IsHovered);

        // Something changing on screen does not bring the hover back while the pointer is outside.
        cell.Node.LocalPosition = new Vector2(1, 0);
        // Moved by one unit, the cell still covers the last known pointer position, so a hover
        // worked out from that stale position would come back here.
        host.Step(2);
        Assert.Null(host.World.Input.Hovered);

        host.PointerMove(new Vector2(5, 5));
        host.Step();
        Assert.Same(cell, host.World.Input.Hovered);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_press_in_progress_survives_leaving_the_window_and_a_release_on_the_target_still_taps()
    {
        int taps = 0;
        using var host = Host(world => world.Root.Node("cell", 100, 100).Add(new Tappable()).OnTap += () => taps++);
        host.PointerMove(Vector2.Zero);
        host.PointerDown(Vector2.Zero);
        host.World.Input.Enqueue(InputEvent.Leave());
        // The leave event sits between press and release, and one Step follows them all. Leaving
        // ends the hover but must not drop the press, or this release would count no tap.
        host.PointerUp(Vector2.Zero);
        host.Step();
        Assert.Equal(1, taps);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_tap_point_of_a_node_is_its_centre_only_when_the_tap_would_reach_it()
    {
        SceneNode cell = null!, covered = null!, plain = null!, hidden = null!;
        using var host = Host(world =>
        {
            cell = world.Root.Node("cell", 100, 100, 200, 300);
            cell.Add(new Tappable());
            covered = world.Root.Node("covered", 100, 100, -300, 0);
            covered.Add(new Tappable());
            // Added after the covered node at the same place, so it lies above and takes the tap.
            world.Root.Node("above", 100, 100, -300, 0).Add(new Blocker());
            // Visible and uncovered, but it carries no target that could receive a tap.
            plain = world.Root.Node("plain", 100, 100, 0, -500);
            hidden = world.Root.Node("hidden", 100, 100, 0, 500);
            hidden.Add(new Tappable());
            hidden.Hide();
        });
        var input = host.World.Input;
        Assert.True(input.TryGetTapPoint(cell, out var view));
        // The tap point is in view coordinates, so the node's world centre (200, 300) goes through
        // the camera before the two are compared.
        AssertNear(host.World.Camera.WorldToView(new Vector2(200, 300)), view);
        Assert.False(input.TryGetTapPoint(covered, out _));
        Assert.False(input.TryGetTapPoint(plain, out _));
        Assert.False(input.TryGetTapPoint(hidden, out _));
        Assert.Empty(host.Errors);
    }
}
