/*
 * Runs a headless world to check which target a point or tap reaches, and which modal scope gets
 * the Escape key. Box places square targets in the scene; the tests then ask HitTest directly or
 * send input through the host. Results are read from each target's tap counter or from a list of
 * calls. Presses, releases and keys are followed by host.Step before anything is asserted, while
 * host.Tap is checked straight away.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Tests.Input;

public class HitTestTests
{
    private sealed class Target : PointerTarget
    {
        public int Taps;
        public bool Block;
        /// <summary>
        /// A blocking target is not interactable but is still hit, so it stops a tap without
        /// counting it.
        /// </summary>
        public override bool Interactable => !Block;
        protected internal override void Tap(Vector2 world) => Taps++;
    }

    private static Target Box(SceneNode parent, string name, Vector2 at, float size, bool block = false)
    {
        var node = parent.CreateChild(name);
        // The position is the centre of the square: size 400 at x = 300 covers 100 to 500.
        node.LocalPosition = at;
        node.Size = new Vector2(size, size);
        return node.Add(new Target { Block = block });
    }

    [Fact]
    public void Topmost_in_draw_order_wins_later_siblings_and_children_above()
    {
        using var host = new HeadlessHost();
        var root = host.World.Root;
        var board = Box(root, "board", Vector2.Zero, 400);
        var cell = Box(board.Node, "cell", Vector2.Zero, 100);
        var later = Box(root, "later", new Vector2(300, 0), 400);
        Assert.Same(cell, host.World.Input.HitTest(Vector2.Zero));
        // At x = 150 the board (-200 to 200) and the later box (100 to 500) overlap, so only draw
        // order decides.
        Assert.Same(later, host.World.Input.HitTest(new Vector2(150, 0)));
        Assert.Same(board, host.World.Input.HitTest(new Vector2(-150, 0)));
        Assert.Null(host.World.Input.HitTest(new Vector2(-900, 0)));
    }

    [Fact]
    public void A_popup_blocker_stops_taps_reaching_the_board_until_it_is_hidden()
    {
        using var host = new HeadlessHost();
        var root = host.World.Root;
        var cell = Box(root, "cell", Vector2.Zero, 100);
        var popup = root.CreateChild("popup");
        var blocker = Box(popup, "background", Vector2.Zero, 2000, block: true);
        var close = Box(popup, "close", new Vector2(200, 200), 80);

        // Tapping by name throws when something else covers the node, and the message gives the
        // path of what is in the way. Tapping by point, below, just lands on the blocker.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Tap("cell"));
        Assert.Contains("root/popup/background", ex.Message);
        host.Tap(Vector2.Zero);
        Assert.Equal(0, cell.Taps);
        Assert.Equal(0, blocker.Taps);

        host.Tap("popup/close");
        Assert.Equal(1, close.Taps);
        popup.Hide();
        host.Tap("cell");
        Assert.Equal(1, cell.Taps);
    }

    [Fact]
    public void Press_then_release_elsewhere_is_no_tap()
    {
        using var host = new HeadlessHost();
        var a = Box(host.World.Root, "a", Vector2.Zero, 100);
        host.PointerDown(Vector2.Zero);
        host.PointerUp(new Vector2(300, 0));
        host.Step();
        Assert.Equal(0, a.Taps);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Esc_runs_the_top_scope_cancel_or_nothing_and_falls_back_without_a_scope()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        host.World.Input.EscapeFallback = () => calls.Add("pause");
        host.Key(Key.Escape);
        host.Step();
        var lower = host.World.Root.CreateChild("lower").Add(new ModalScope { Cancel = () => calls.Add("lower") });
        // This scope has no Cancel but is on top, so it swallows the second Escape. That is why
        // four presses leave only three entries.
        var upper = host.World.Root.CreateChild("upper").Add(new ModalScope());
        host.Key(Key.Escape);
        host.Step();
        upper.Node.Hide();
        host.Key(Key.Escape);
        host.Step();
        lower.Node.Hide();
        host.Key(Key.Escape);
        host.Step();
        Assert.Equal(new[] { "pause", "lower", "pause" }, calls);
    }
}
