using Tavolin.Board;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Tests.Screens;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The badges under the board show the props held at every moment, whatever began the game.</summary>
public class PropBadgeTests
{
    /// <summary>What the three badges read: remove one, remove five, shuffle.</summary>
    private static string Badges() => string.Join("/", cellView.Instance!.text.Select(l => l?.Text ?? "-"));

    private static string Held() => $"{GameData.prop1}/{GameData.prop5}/{GameData.propUpdate}";

    [Fact]
    public void After_a_game_over_and_play_again_the_badges_read_what_is_held()
    {
        var rig = Start(FullBoardExcept(), prop5: 2, prop1: 0, shuffle: 1);
        using var host = rig.Host;
        rig.Node(GameSceneTree.Paths.RescuePopup).Hide();
        rig.Node(GameSceneTree.Paths.RescuePopup).Show();
        Assert.Equal("0/2/1", Badges());
        rig.Tap(GameOverKit.Rescue + "/content/panel/noThanks");
        var screen = rig.Node(GameSceneTree.Paths.GameOver);
        Assert.True(host.RunUntil(() => screen.ShownInHierarchy, 300));
        host.Step(200);
        rig.Tap(GameSceneTree.Paths.PlayAgain);
        Settle(host);
        Assert.Equal("0/0/0", Held());
        Assert.Equal(Held(), Badges());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_badges_follow_every_change_of_the_held_props()
    {
        var rig = Start("0,0|0&1,1|1&2,2|2&4,4|3&", prop5: 2, prop1: 0, shuffle: 1);
        using var host = rig.Host;
        Settle(host);
        Assert.Equal("0/2/1", Badges());

        // The game ends (its props go), then a new game begins by the drawer's restart.
        GameRun.Current.End.End();
        host.Step();
        Assert.Equal("0/0/0", Badges());
        GameData.Instance.setRestarGame();
        Settle(host);
        Assert.Equal("0/0/0", Badges());

        // A prop won in this game shows at once.
        GameRun.Current.Board.Props.GrantFreeProps(removeFive: true);
        host.Step();
        Assert.Equal("0/2/0", Badges());
        Assert.Empty(host.Errors);
    }
}
