using Tavolin.Autoplay;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Tests.Autoplay;

/// <summary>The <c>--autoplay</c> player on a very first launch: it plays the tutorial through, then the game.</summary>
public class AutoPlayerTutorialTests
{
    private static HeadlessHost LaunchBot(PrefStore store, int seed) => BotLaunch.Launch(store, seed);

    private static AutoPlayer Bot(HeadlessHost host) => BotLaunch.Bot(host);

    [Theory]
    [InlineData(4242)]
    [InlineData(7)]
    public void On_a_fresh_store_it_plays_the_tutorial_through_and_then_moves_gems(int seed)
    {
        var store = new MemoryPrefStore();
        using var host = LaunchBot(store, seed);
        Assert.True(host.RunUntil(() => GameData.gameNoviceIndex == 19, 30 * 120), $"the tutorial stopped at step {GameData.gameNoviceIndex}");
        Assert.Equal("AA", store.GetString("New-X-S-Y-D-nimabi"));
        // Through the tutorial the bot only pressed the tutorial's own buttons.
        Assert.Equal(0, Bot(host).MovesAsked);

        Assert.True(host.RunUntil(() => Bot(host).MovesAsked >= 3, 30 * 60), "no move after the tutorial");
        Assert.False(host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.Tutorial).ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void While_the_board_carries_out_a_tutorial_move_it_waits()
    {
        using var host = LaunchBot(new MemoryPrefStore(), 4242);
        Assert.True(host.RunUntil(() => GameData.gameNoviceIndex == 2, 30 * 30));
        // The view is hidden while the board places the new gems: nothing is pressed until it is back.
        int taps = Bot(host).Taps;
        var view = host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.Tutorial);
        while (!view.ShownSelf && host.Frame < 30 * 60)
        {
            host.Step();
            Assert.Equal(taps, Bot(host).Taps);
        }
        Assert.True(view.ShownSelf);
        Assert.Empty(host.Errors);
    }
}
