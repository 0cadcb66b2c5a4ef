/*
 * Shows the wait view by broadcasting to the game scene, then steps frames to see how it turns,
 * when it hides by itself and whether it counts while hidden. Its running counter, index, carries
 * over from one showing to the next, while TimeIndex starts each showing at 0.
 */
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.ScreenTestKit;

namespace Tavolin.Tests.Screens;

public class WaitViewTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(59)]
    public void A_wait_view_nobody_hides_goes_by_itself_within_3600_frames_and_shows_again_normally(int framesBefore)
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var node = Node(host, ScreensSceneBuilder.WaitViewName);
        var view = node.Require<WaitView>();
        var scene = Node(host, GameSceneTree.Paths.GameScene);
        // Leave the frame counter somewhere inside a 60-frame span: it is never reset.
        scene.Broadcast("ShowWaitView");
        host.Step(framesBefore);
        scene.Broadcast("HideWaitView");
        int index = view.index;

        for (int round = 0; round < 2; round++)
        {
            scene.Broadcast("ShowWaitView");
            Assert.Equal(0, view.TimeIndex);
            float turn = view.load!.LocalRotation;
            host.Step(10);
            // Ten frames turn the picture by 30 degrees, 3 a frame. The remainder covers a start
            // close to the full circle.
            Assert.Equal((turn + 30f) % 360f, view.load.LocalRotation, 3);
            int frames = 10;
            while (node.ShownSelf && frames < 4000) { host.Step(); frames++; }
            // The view goes when index reaches a multiple of 60. Sixty whole spans take 3600
            // frames; starting 59 frames into a span, the first needs just 1 more, so 1 + 59 * 60
            // = 3541.
            Assert.InRange(frames, 3541, 3600);
            Assert.Equal(0, view.TimeIndex);
            Assert.Equal(0, view.index % 60);
            Assert.True(view.index > index);
            index = view.index;
        }
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_wait_view_covers_the_board_and_counts_only_while_shown()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var node = Node(host, ScreensSceneBuilder.WaitViewName);
        var view = node.Require<WaitView>();
        Node(host, GameSceneTree.Paths.GameScene).Broadcast("ShowWaitView");
        host.Step(5);
        // Tap throws when the target cannot be reached, which is how the covered board shows
        // itself.
        Assert.Throws<InvalidOperationException>(() => host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/4,7"));
        node.Hide();
        int index = view.index;
        host.Step(100);
        Assert.Equal(index, view.index);
        Assert.Empty(host.Errors);
    }
}
