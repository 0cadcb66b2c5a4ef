/*
 * Opens the platform leaderboard panel in a running headless game and checks which rows it shows,
 * how it handles repeated open messages and how it closes. Each test launches a RankingRig with a
 * best score, which decides the player's rank, and then broadcasts OpenMessage to the root or the
 * monitor. The panel answers through ShownRows, its row nodes, the gap marker and the percent
 * label. Frames are stepped before input and before checking that the panel has closed.
 */
using Tavolin.Leaderboard;
using Tavolin.Scene;
using static Tavolin.Tests.Leaderboard.RankingRig;

namespace Tavolin.Tests.Leaderboard;

public class PlatformLeaderboardTests
{
    /// <summary>
    /// Finds the panel while it is still hidden, so a test can hold it before the broadcast shows
    /// it.
    /// </summary>
    private static PlatformLeaderboard Panel(RankingRig rig) =>
        rig.Root.Require(RankingSceneBuilder.PlatformPanelName).Require<PlatformLeaderboard>();

    [Fact]
    public void The_broadcast_opens_the_panel_over_the_pause_screen_with_the_top_three_and_the_players_neighbours()
    {
        using var rig = new RankingRig(30000, name: "Mira");
        var panel = Panel(rig);
        Assert.False(panel.Node.ShownSelf);

        // The pause screen is up and the game scene hidden: a broadcast to the application root reaches the panel.
        rig.Root.Broadcast(PlatformLeaderboard.OpenMessage);
        rig.Host.Step(12);

        Assert.True(panel.Node.ShownInHierarchy);
        // Rank 1001 is far from the podium, so the top three are followed by the player between
        // two neighbours. The jump from 3 to 1000 is why the gap marker is shown.
        Assert.Equal(new[] { 1, 2, 3, 1000, 1001, 1002 }, panel.ShownRows.Select(u => u.rank));
        Assert.True(panel.gap!.ShownSelf);
        var mine = panel.rows[4]!;
        Assert.True(mine.Require("mine").ShownSelf);
        Assert.False(panel.rows[3]!.Require("mine").ShownSelf);
        Assert.Equal("Mira[you]", TextOf(mine, "name"));
        Assert.Equal("NO.1001", TextOf(mine, "rank"));
        Assert.Equal("30000", TextOf(mine, "score"));
        // Six rows are in use here, so the seventh row node must be hidden.
        Assert.False(panel.rows[6]!.ShownSelf);
        // The figure agrees with (10000 - rank) / 100: rank 1001 gives 89.99, and rank 10000 gives
        // 0.00 in the Esc test.
        Assert.Equal("You beat 89.99% of players", panel.percent!.Text);
        Assert.Empty(rig.Host.Urls.Opened);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void From_the_game_scene_one_broadcast_opens_the_panel_once_and_its_button_closes_it()
    {
        using var rig = new RankingRig(96032);
        var scene = rig.Root.Require(GameSceneTree.Paths.GameScene);
        scene.Show();
        rig.Host.Step();
        var panel = Panel(rig);

        // The root's handler opens the panel; the monitor's, reached by the same broadcast, leaves it as it is.
        rig.Root.Broadcast(PlatformLeaderboard.OpenMessage);
        // Kept as a reference, because the checks below compare identity: the same list object
        // means that a second message built nothing new, a different one means that reopening
        // fetched fresh rows.
        var first = panel.ShownRows;
        Assert.True(panel.Node.ShownSelf);
        Tavolin.Game.GameData.Instance.monitor!.Broadcast(PlatformLeaderboard.OpenMessage);
        Assert.Same(first, panel.ShownRows);

        // Near the top: the first seven rows in one run, the player sixth.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, panel.ShownRows.Select(u => u.rank));
        // Ranks 1 to 7 have no break, so there is nothing for the gap marker to bridge.
        Assert.False(panel.gap!.ShownSelf);
        Assert.True(panel.rows[5]!.Require("mine").ShownSelf);

        rig.Host.Step(12);
        rig.Host.Tap(GameSceneTree.RootName + "/" + RankingSceneBuilder.PlatformPanelName + "/content/panel/ok");
        rig.Host.Step(12);
        Assert.False(panel.Node.ShownSelf);

        // Closed, it opens again from the monitor alone.
        Tavolin.Game.GameData.Instance.monitor!.Broadcast(PlatformLeaderboard.OpenMessage);
        Assert.True(panel.Node.ShownSelf);
        Assert.NotSame(first, panel.ShownRows);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Esc_closes_the_panel()
    {
        using var rig = new RankingRig(0);
        var panel = Panel(rig);
        rig.Root.Broadcast(PlatformLeaderboard.OpenMessage);
        rig.Host.Step(12);
        // A best score of 0 puts the player at rank 10000, and a neighbour still follows at 10001.
        Assert.Equal(new[] { 1, 2, 3, 9999, 10000, 10001 }, panel.ShownRows.Select(u => u.rank));
        Assert.Equal("You beat 0.00% of players", panel.percent!.Text);

        rig.Host.Key(Engine.Input.Key.Escape);
        rig.Host.Step(12);
        Assert.False(panel.Node.ShownSelf);
        // One Esc closes the panel alone; the pause screen beneath must stay up.
        Assert.True(rig.Root.Require(GameSceneTree.Paths.PauseScreen).ShownSelf);
    }
}
