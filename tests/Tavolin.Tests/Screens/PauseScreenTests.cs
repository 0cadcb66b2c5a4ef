/*
 * Follows the pause screen as the first thing a returning player sees and as a stop in the middle
 * of play. LaterLaunch prepares a store and Start launches from it, which lands on the pause
 * screen; the pausing test instead launches onto the board and goes through the drawer. Continuing
 * must bring back the same pieces, so the tests compare ShownPieces with the stored board or with
 * a copy taken earlier.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Screens;

public class PauseScreenTests
{
    /// <summary>
    /// Entries end in an ampersand and hold a cell and a piece value: 4,7|3 is read back by
    /// ShownPieces as 3 at cell 4,7.
    /// </summary>
    private const string Board = "0,0|0&1,1|1&2,3|2&4,7|3&";

    private static MemoryPrefStore LaterLaunch()
    {
        var store = PastTutorial(Board);
        // This key marks the store as that of a later launch; the two values after it are what the
        // screen has to show.
        store.SetInt("diyiciMenu", 100);
        store.SetInt("NiMbiDeBuYaoXiuGai", 250);
        store.SetInt("yxLszgf", 4321);
        return store;
    }

    private static HeadlessHost Start(MemoryPrefStore store, int width = 1080, int height = 1920) =>
        new GameFixture().Store(store).Screen(width, height).Frames(2).Launch().Host;

    private static Engine.Scene.SceneNode Node(HeadlessHost host, string path) => host.World.Root.Require("Tavolin/" + path);

    [Fact]
    public void A_later_launch_opens_on_the_pause_screen_showing_gold_keys_and_best_score()
    {
        using var host = Start(LaterLaunch());
        Assert.True(Node(host, GameSceneTree.Paths.PauseScreen).ShownInHierarchy);
        Assert.False(Node(host, GameSceneTree.Paths.GameScene).ShownSelf);
        var stop = Node(host, GameSceneTree.Paths.PauseScreen).Require<GameStop>();
        Assert.Equal("250", stop.gold!.Text);
        Assert.Equal("999", stop.tili!.Text);
        Assert.Equal("4321", stop.maxFen!.Text);
        Assert.Equal("", stop.daojishi!.Text);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Continue_shows_the_game_scene_with_the_stored_board_and_spends_no_key()
    {
        using var host = Start(LaterLaunch());
        int mark = host.World.Audio.Events.Count;

        host.Tap("Tavolin/" + GameSceneTree.Paths.PauseContinue);
        host.Step();
        Settle(host);

        Assert.False(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.GameScene).ShownInHierarchy);
        Assert.Equal(new Dictionary<string, int> { ["0,0"] = 0, ["1,1"] = 1, ["2,3"] = 2, ["4,7"] = 3 }, ShownPieces());
        // The key count is still the 999 shown on the pause screen, so continuing is free.
        Assert.Equal(999, GameData.Instance.getDayNum());
        Assert.True(Tavolin.Tests.Hud.TopBarTestKit.Clicks(host, mark) >= 1);
        Assert.True(Node(host, GameSceneTree.Paths.TopBar).ShownInHierarchy);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Pausing_during_play_and_continuing_returns_to_the_same_board_with_fresh_values()
    {
        using var host = Launch(PastTutorial(Board));
        Settle(host);
        var before = ShownPieces();
        // Added after the launch, so a label filled only at start would still read 0; the screen
        // has to read the gold anew when it is shown.
        GameData.setAddGold(40);
        var bar = Tavolin.Hud.TopBar.Instance!;
        host.Tap(Tavolin.Tests.Hud.TopBarTestKit.Drawer + "/seting");
        // Gives the drawer time to open before its main button is tapped.
        host.Step(10);
        host.Tap(Tavolin.Tests.Hud.TopBarTestKit.Drawer + "/main");
        host.Step(12);
        var stop = Node(host, GameSceneTree.Paths.PauseScreen).Require<GameStop>();
        Assert.Equal("40", stop.gold!.Text);
        Assert.False(bar.isSetingOpen);

        host.Tap("Tavolin/" + GameSceneTree.Paths.PauseContinue);
        host.Step(3);

        Assert.False(stop.Node.ShownSelf);
        Assert.Equal(before, ShownPieces());
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1440, 1920)]
    public void The_pause_card_fits_the_screen(int w, int h)
    {
        using var host = Start(LaterLaunch(), w, h);
        var panel = Node(host, "gameStop/panel");
        // World coordinates have their origin at the middle of the screen, so the card's corner at
        // half its width and height must lie within w / 2 and h / 2. For 1080 x 1920 that is 540
        // and 960.
        var corner = panel.LocalToWorld(new System.Numerics.Vector2(PauseSceneBuilder.CardWidth / 2f, PauseSceneBuilder.CardHeight / 2f));
        Assert.InRange(corner.X, 0f, w / 2f);
        Assert.InRange(corner.Y, 0f, h / 2f);
        Assert.NotNull(Node(host, GameSceneTree.Paths.PauseContinue).Get<Button>());
        Assert.Empty(host.Errors);
    }
}
