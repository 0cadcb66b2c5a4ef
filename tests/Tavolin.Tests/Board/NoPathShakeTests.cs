/*
 * Checks the shake that answers a refused move, once through taps on the board and once by
 * broadcasting OnShake to the game scene. Both tests note the scene's position before any shake,
 * since that is where it must come to rest.
 */
using Tavolin.Game;
using Tavolin.Screens;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.EffectsTestKit;

namespace Tavolin.Tests.Board;

/// <summary>A refused move: the marker, the shake of the game scene and its end.</summary>
public class NoPathShakeTests
{
    [Fact]
    public void A_refused_move_shows_the_marker_shakes_the_scene_and_leaves_the_board_free()
    {
        // Cell 0,0 is closed in by the gems on 1,0, 1,1 and 0,1.
        using var host = Launch(PastTutorial("1,0|0&1,1|1&0,1|2&4,7|3&"));
        var scene = GameScene(host);
        var home = scene.LocalPosition;
        var shake = scene.Require<GameScene>();
        TapCell(host, "4,7");
        TapCell(host, "0,0");

        Assert.True(Fx.notPath!.ShownSelf);
        Assert.True(Fx.notPath.ChildCount > 0);
        Assert.True(shake.IsShaking);
        Assert.False(GameData.Instance.isHandle);
        host.Step(3);
        Assert.NotEqual(home, scene.LocalPosition);

        // Counted after the 3 frames stepped above. The end of the shake also hides the marker, so
        // both are checked on the same frame.
        int frames = StepUntil(host, () => !shake.IsShaking);
        Assert.InRange(frames, 11, 15);
        Assert.Equal(home, scene.LocalPosition);
        Assert.False(Fx.notPath.ShownSelf);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_shake_asked_for_while_one_runs_starts_again_from_home()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var scene = GameScene(host);
        var home = scene.LocalPosition;
        // Each new request comes while the scene is displaced; taking that position as home would
        // leave the scene off its place at the end.
        scene.Broadcast("OnShake", "");
        host.Step(4);
        scene.Broadcast("OnShake", "");
        host.Step(4);
        scene.Broadcast("OnShake", "");
        host.Wait(1f);
        Assert.Equal(home, scene.LocalPosition);
        Assert.False(scene.Require<GameScene>().IsShaking);
        Assert.Empty(host.Errors);
    }
}
