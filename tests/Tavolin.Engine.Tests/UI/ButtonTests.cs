/*
 * Checks buttons through taps, keyboard focus, modal scopes, press feedback, the focus ring and
 * cloning. AddButton logs a button's name on each click, so the tests compare the log with the
 * expected names. FocusScene gives the keyboard tests two modal scopes, of which the later, while
 * shown, is the top one. Keys are sent with host.Key and followed by a Step before results are
 * read. Rings draws the world and counts outlines, which is how a visible focus ring is detected.
 */
using System.Numerics;
using Tavolin.Engine.Input;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Clicks log the name given here, and the 100x50 size means that buttons at the same position
    /// overlap fully.
    /// </summary>
    private static Button AddButton(SceneNode parent, string name, float x, float y, List<string> clicks)
    {
        var button = parent.Node(name, 100, 50, x, y).Add(new Button());
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    [Fact]
    public void A_tap_clicks_an_interactable_button()
    {
        var clicks = new List<string>();
        using var host = Host(world => AddButton(world.Root, "play", 0, 0, clicks));

        host.Tap("play");

        Assert.Equal(["play"], clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_the_one_below_but_does_not_click()
    {
        var clicks = new List<string>();
        Button top = null!;
        using var host = Host(world =>
        {
            AddButton(world.Root, "below", 0, 0, clicks);
            top = AddButton(world.Root, "top", 0, 0, clicks);
            top.Interactable = false;
        });

        // Both buttons lie at the origin and the later one is on top, so it takes this tap without
        // clicking.
        host.Tap(Vector2.Zero);
        var error = Assert.Throws<InvalidOperationException>(() => host.Tap("below"));
        // Enter must not reach the disabled button or the one beneath it either.
        host.Key(Key.Enter);
        host.Step();

        Assert.Empty(clicks);
        Assert.Contains("root/top", error.Message);
        top.Interactable = true;
        host.Tap("top");
        Assert.Equal(["top"], clicks);
    }

    /// <summary>Screen buttons a, b; a popup with a modal scope holding c, d, and a disabled e.</summary>
    private static (Tavolin.Engine.Hosting.HeadlessHost Host, SceneNode Popup, List<string> Clicks) FocusScene()
    {
        // The host is handed to the caller, who must dispose it. The log is shared by all five
        // buttons.
        var clicks = new List<string>();
        SceneNode popup = null!;
        var host = Host(world =>
        {
            var screen = world.Root.CreateChild("screen");
            screen.Add(new ModalScope());
            AddButton(screen, "a", -100, 0, clicks);
            AddButton(screen, "b", 100, 0, clicks);
            popup = world.Root.CreateChild("popup");
            popup.Add(new ModalScope());
            AddButton(popup, "c", -100, 300, clicks);
            AddButton(popup, "d", 100, 300, clicks);
            AddButton(popup, "e", 0, 500, clicks).Interactable = false;
        });
        return (host, popup, clicks);
    }

    /// <summary>
    /// Gives null when nothing has focus.
    /// </summary>
    private static string? Focused(Tavolin.Engine.Hosting.HeadlessHost host) => host.World.Input.Focused?.Node.Name;

    [Fact]
    public void Tab_and_shift_tab_cycle_focus_within_the_topmost_modal_scope_only()
    {
        var (host, popup, _) = FocusScene();
        using var _h = host;
        var seen = new List<string?>();
        // Steps after each key so that the focus is recorded once per press.
        void Press(KeyModifiers modifiers = KeyModifiers.None)
        {
            host.Key(Key.Tab, modifiers);
            host.Step();
            seen.Add(Focused(host));
        }

        Press();
        Press();
        Press();
        Press(KeyModifiers.Shift);
        Press(KeyModifiers.Shift);
        // Forward goes c, d and wraps to c; backward from c wraps to d, then returns to c. The
        // disabled e is skipped and the screen's a and b are not reached.
        Assert.Equal(["c", "d", "c", "d", "c"], seen);

        // Focus is still on c when its scope disappears, so the next Tab has to start afresh at a
        // in the scope that is now on top.
        popup.Hide();
        seen.Clear();
        Press();
        Press();
        Press();
        Assert.Equal(["a", "b", "a"], seen);
    }

    [Fact]
    public void Enter_clicks_the_focused_button()
    {
        var (host, _, clicks) = FocusScene();
        using var _h = host;

        // The three keys share one step and act in order: the first Tab focuses c, the second d,
        // and Enter then clicks d.
        host.Key(Key.Tab);
        host.Key(Key.Tab);
        host.Key(Key.Enter);
        host.Step();

        Assert.Equal(["d"], clicks);
    }

    [Theory]
    [InlineData(false, "submit")]
    [InlineData(true, "d")]
    public void Enter_without_focus_in_the_top_scope_runs_its_submit_action(bool focusInside, string expected)
    {
        var (host, popup, clicks) = FocusScene();
        using var _h = host;
        // Set in both cases, so the "d" case also shows that a focused button in the scope wins
        // over Submit.
        popup.Require<ModalScope>().Submit = () => clicks.Add("submit");
        // Hiding the popup makes the screen the top scope, which lets Tab put the focus on a.
        popup.Hide();
        host.Key(Key.Tab);   // focus "a", on the screen below
        host.Step();
        popup.Show();
        if (focusInside)
        {
            // Focus starts outside the popup, so the first Tab enters at c and the second moves on
            // to d.
            host.Key(Key.Tab);
            host.Key(Key.Tab);
        }
        host.Key(Key.Enter);
        host.Step();

        Assert.Equal([expected], clicks);
        // The focus left on a, below the popup, is dropped rather than clicked.
        if (!focusInside) Assert.Null(host.World.Input.Focused);
    }

    [Theory]
    [InlineData("top scope cancels", "cancel-top")]
    [InlineData("top scope has no cancel", "")]
    [InlineData("no scope shown", "fallback")]
    public void Escape_runs_the_top_scope_cancel_or_the_fallback(string setup, string expected)
    {
        var ran = new List<string>();
        SceneNode lower = null!, upper = null!;
        using var host = Host(world =>
        {
            lower = world.Root.CreateChild("lower");
            lower.Add(new ModalScope { Cancel = () => ran.Add("cancel-lower") });
            upper = world.Root.CreateChild("upper");
            // Without a Cancel, the top scope still absorbs Escape: neither the lower scope's
            // action nor the fallback runs. The fallback needs both scopes hidden.
            upper.Add(new ModalScope { Cancel = setup == "top scope cancels" ? () => ran.Add("cancel-top") : null });
            world.Input.EscapeFallback = () => ran.Add("fallback");
        });
        if (setup == "no scope shown")
        {
            lower.Hide();
            upper.Hide();
        }

        host.Key(Key.Escape);
        host.Step();

        Assert.Equal(expected, string.Join(",", ran));
    }

    [Fact]
    public void Hover_and_press_scale_the_node_and_release_restores_its_own_scale_exactly()
    {
        Button button = null!;
        using var host = Host(world =>
        {
            button = world.Root.Node("b", 100, 50).Add(new Button());
            // A scale other than 1 shows that the feedback multiplies the node's own scale:
            // hovering gives 2 * 1.04 = 2.08 and pressing 2 * 0.95 = 1.9.
            button.Node.LocalScale = new Vector2(2, 2);
        });

        host.PointerMove(Vector2.Zero);
        host.Step(10);
        AssertNear(new Vector2(2.08f, 2.08f), button.Node.LocalScale);
        host.PointerDown(Vector2.Zero);
        host.Step(10);
        AssertNear(new Vector2(1.9f, 1.9f), button.Node.LocalScale);
        host.PointerUp(Vector2.Zero);
        host.PointerMove(new Vector2(400, 400));
        host.Step(10);

        // Compared exactly, not nearly, because a remainder would pile up over repeated presses.
        Assert.Equal(new Vector2(2, 2), button.Node.LocalScale);
        // Once the scale is back, further steps must not mark the picture as changed.
        long look = host.World.LookVersion;
        host.Step(3);
        Assert.Equal(look, host.World.LookVersion);
    }

    /// <summary>
    /// Uses a new renderer on each call, so the count covers one draw only. In these scenes the
    /// focus ring is the only source of this outline.
    /// </summary>
    private static int Rings(Tavolin.Engine.Hosting.HeadlessHost host)
    {
        var renderer = new RecordingRenderer();
        SceneRenderer.Draw(host.World, renderer);
        return renderer.Calls.Count(c => c.Kind == "roundrect-outline");
    }

    [Fact]
    public void The_focus_ring_shows_for_keyboard_focus_but_not_after_a_tap()
    {
        var clicks = new List<string>();
        using var host = Host(world => AddButton(world.Root, "a", 0, 0, clicks));
        Assert.Equal(0, Rings(host));

        host.Key(Key.Tab);
        host.Step();
        Assert.Equal(1, Rings(host));

        host.Tap("a");
        // The tap keeps the button focused; only the ring goes away.
        Assert.Same(host.World.Root.Require("a").Get<Button>(), host.World.Input.Focused);
        Assert.Equal(0, Rings(host));
    }

    [Fact]
    public void A_cloned_button_has_its_own_ring_and_wires_its_own_clicks()
    {
        var clicks = new List<string>();
        Button template = null!;
        using var host = Host(world => template = AddButton(world.Root, "template", -200, 0, clicks));
        var copyNode = template.Node.Clone(host.World.Root, "copy");
        copyNode.LocalPosition = new Vector2(200, 0);
        var copy = copyNode.Require<Button>();
        copy.Clicked += () => clicks.Add("copy");

        host.World.Input.SetFocus(copy);
        // Drawn before the tap, since a tap would hide the ring.
        var renderer = new RecordingRenderer();
        SceneRenderer.Draw(host.World, renderer);
        host.Tap("copy");

        // The clone must end up with one ring that points at the copy, not a second ring or a link
        // back to the template.
        Assert.Single(copyNode.Behaviours.OfType<FocusRing>());
        Assert.Same(copy, copy.FocusRing!.Button);
        var ring = Assert.Single(renderer.Calls, c => c.Kind == "roundrect-outline");
        Assert.Equal(new Vector2(200, 0), ring.WorldOrigin);
        // The template's Clicked handler does not come along with the clone, or its name would be
        // logged too.
        Assert.Equal(["copy"], clicks);
    }
}
