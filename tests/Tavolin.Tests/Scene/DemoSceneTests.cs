/*
 * Runs the demo scene headless and checks its button by pointer and by keyboard, and its
 * animations. Start builds the scene with default launch options, and the tests then send input or
 * step frames and read the nodes by path.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;
using Tavolin.Scene;

namespace Tavolin.Tests.Scene;

public class DemoSceneTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(build: world => TavolinGame.Build(world, new LaunchOptions()));
        host.Step(2);
        return host;
    }

    [Fact]
    public void A_tap_on_the_button_counts_and_logs_it()
    {
        using var host = Start();
        host.Tap(DemoScene.ButtonPath);
        host.Tap(DemoScene.ButtonPath);
        // The counter has its own wording for a single press, "Pressed once", which the keyboard
        // test covers.
        Assert.Equal("Pressed 2 times", host.World.Root.Require("DemoScene/Counter").Require<Label>().Text);
        Assert.Contains(host.Log.Entries, e => e.Message == "demo: button pressed 2");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_button_sits_at_the_centre_of_the_screen_where_the_window_check_clicks()
    {
        using var host = Start();
        // Vector2.Zero is the centre of the screen in these coordinates, so the topmost hit there
        // has to be the button itself.
        Assert.Same(host.World.Root.Require(DemoScene.ButtonPath).Require<Button>(), host.World.Input.HitTest(Vector2.Zero));
    }

    [Fact]
    public void Tab_then_enter_presses_it_from_the_keyboard()
    {
        using var host = Start();
        // Nothing has focus at first: Tab moves it to the button, and Enter then presses what is
        // focused.
        host.Key(Key.Tab);
        host.Key(Key.Enter);
        host.Step();
        Assert.Equal("Pressed once", host.World.Root.Require("DemoScene/Counter").Require<Label>().Text);
    }

    [Fact]
    public void The_gem_bobs_and_the_sparkles_turn()
    {
        using var host = Start();
        var gem = host.World.Root.Require("DemoScene/Gem");
        var sparkles = host.World.Root.Require("DemoScene/Sparkles").Require<SkeletonAnimator>();
        var before = gem.LocalPosition;
        host.Step(18);
        Assert.NotEqual(before, gem.LocalPosition);
        Assert.Equal("spin", sparkles.GetCurrent(0)!.Name);
        host.Step(90);
        Assert.Empty(host.Errors);
    }
}
