/*
 * Checks which node receives a tap when several overlap, and how a canvas group changes input and
 * opacity for the nodes under it. Each test builds its tree inside the Host callback, with later
 * siblings lying above earlier ones, then taps by node name or by position. A tap by name throws
 * when another node would take it, while a tap by position goes to whatever is on top. The last
 * test draws the scene instead and reads the captured shapes.
 */
using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class BlockingTests
{
    [Fact]
    public void A_popup_blocker_stops_taps_reaching_the_button_below()
    {
        int plays = 0, outside = 0;
        SceneNode popup = null!;
        using var host = Host(world =>
        {
            world.Root.Node("play", 200, 80, 0, -400).Add(new Button()).Clicked += () => plays++;
            popup = world.Root.CreateChild("popup");
            // The node has no size of its own; CoversScreen is what makes it catch taps anywhere
            // on the view.
            popup.Node("shade", 0, 0).Add(new Blocker { CoversScreen = true }).Tapped += () => outside++;
            popup.Node("panel", 600, 400).Add(new Panel { Color = Color.White });
        });

        var error = Assert.Throws<InvalidOperationException>(() => host.Tap("play"));
        // This point is the centre of the play button and lies below the panel, which spans y -200
        // to 200, so the shade takes the tap.
        host.Tap(new Vector2(0, -400));

        Assert.Contains("root/popup/shade", error.Message);
        Assert.Equal(0, plays);
        // Only the tap by position counts; the one that threw was not delivered to the shade.
        Assert.Equal(1, outside);
        Assert.False(host.World.Input.WantsHandCursor);
        popup.Hide();
        host.Tap("play");
        Assert.Equal(1, plays);
    }

    [Fact]
    public void A_tappable_raises_its_event_only_while_interactable()
    {
        int taps = 0;
        Tappable cell = null!;
        using var host = Host(world =>
        {
            cell = world.Root.Node("cell", 80, 80).Add(new Tappable());
            cell.OnTap += () => taps++;
        });

        host.Tap("cell");
        cell.Interactable = false;
        host.Tap("cell");

        Assert.Equal(1, taps);
        Assert.False(cell.Interactable);
    }

    // An upper button inside a canvas group over a lower button outside it.
    [Theory]
    [InlineData(true, true, "upper")]
    [InlineData(false, true, "lower")]
    [InlineData(true, false, "")]
    [InlineData(false, false, "lower")]
    public void A_canvas_group_lets_taps_through_or_disables_its_buttons(bool blocksInput, bool interactable, string expected)
    {
        var clicks = new List<string>();
        Button upper = null!;
        using var host = Host(world =>
        {
            world.Root.Node("lower", 100, 50).Add(new Button()).Clicked += () => clicks.Add("lower");
            var group = world.Root.CreateChild("group");
            group.Add(new CanvasGroup { BlocksInput = blocksInput, Interactable = interactable });
            upper = group.Node("upper", 100, 50).Add(new Button());
            upper.Clicked += () => clicks.Add("upper");
        });

        // Both buttons are centred here. With BlocksInput off the tap falls through to the lower
        // one whatever Interactable says; with it on, a disabled upper button still swallows the
        // tap and nothing clicks.
        host.Tap(Vector2.Zero);

        Assert.Equal(expected, string.Join(",", clicks));
        // Interactable includes the group's state, while InteractableSelf is the button's own flag
        // and stays true.
        Assert.Equal(interactable, upper.Interactable);
        Assert.True(upper.InteractableSelf);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        CanvasGroup outer = null!;
        using var host = Host(world =>
        {
            var a = world.Root.CreateChild("a");
            outer = a.Add(new CanvasGroup { Alpha = 0.5f });
            var b = a.CreateChild("b");
            b.Add(new CanvasGroup { Alpha = 0.5f });
            b.Node("panel", 10, 10).Add(new Panel { Color = new Color(1, 1, 1, 0.8f), Alpha = 0.5f });
        });
        var renderer = new CapturingRenderer();

        SceneRenderer.Draw(host.World, renderer);
        // At zero alpha nothing below the group may be drawn, so the two draws together leave a
        // single shape.
        outer.Alpha = 0;
        SceneRenderer.Draw(host.World, renderer);

        var fill = Assert.Single(renderer.Shapes);
        // Colour alpha, panel alpha and both groups multiply: 0.8 * 0.5 * 0.5 * 0.5 = 0.1.
        AssertNear(0.1f, fill.Color.A);
    }
}
