/*
 * Sends keys and right-clicks to a headless host and records what reaches the key fallback, a
 * button or a modal scope. Each test queues its input, steps the host and then compares the
 * recorded calls or the world's state.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.UI;

namespace Tavolin.Engine.Tests.Input;

/// <summary>The keys no button takes (arrows, a free Enter or Space), the right-click that cancels a scope, and Ctrl+Q.</summary>
public class KeyFallbackTests
{
    [Fact]
    public void Arrows_always_and_Enter_or_Space_only_without_a_focused_button_reach_the_fallback()
    {
        using var host = new HeadlessHost();
        var keys = new List<Key>();
        host.World.Input.KeyFallback = (key, _) => { keys.Add(key); return true; };
        var node = host.World.Root.CreateChild("b");
        node.Size = new Vector2(50, 50);
        int clicks = 0;
        var button = node.Add(new Button());
        button.Clicked += () => clicks++;

        // The button exists but has no focus, so Enter and Space pass it by. Home is sent as well
        // and must not arrive: seven keys go in, six come out.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space, Key.Home })
            host.Key(key);
        host.Step();
        Assert.Equal(new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space }, keys);

        keys.Clear();
        // With the focus set, Enter becomes a click and no longer reaches the fallback, while Left
        // still does.
        host.World.Input.SetFocus(button);
        host.Key(Key.Enter);
        host.Key(Key.Left);
        host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { Key.Left }, keys);
    }

    [Fact]
    public void A_right_click_cancels_only_a_top_scope_that_asks_for_it()
    {
        using var host = new HeadlessHost();
        int cancels = 0;
        // Having a Cancel action is not enough for a right-click; the scope must also set
        // RightClickCancels.
        var scope = host.World.Root.CreateChild("pick").Add(new ModalScope { Cancel = () => cancels++ });
        host.World.Input.Enqueue(InputEvent.RightClick(Vector2.Zero));
        host.Step();
        Assert.Equal(0, cancels);
        scope.RightClickCancels = true;
        host.World.Input.Enqueue(InputEvent.RightClick(Vector2.Zero));
        host.Step();
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void Ctrl_Q_quits_once_the_frame_is_over()
    {
        using var host = new HeadlessHost();
        var frames = 0;
        host.World.FrameEnded += () => frames++;
        host.Key(Key.Q, KeyModifiers.Control);
        host.Step();
        // The frame that handles the key still runs to its end, so FrameEnded fires once.
        Assert.Equal(1, frames);
        Assert.True(host.World.HasQuit);
    }
}
