/*
 * These tests launch the game past its tutorial and drive the screens through messages broadcast
 * on the game scene node or through Esc. The scene node carries the GameScene component and is
 * also what GameData returns as its monitor, so messages sent either way reach the same handlers.
 * Results are read from node visibility, the audio players and the game's singletons. Most tests
 * settle the board first, so that board activity from the launch is over before the step under
 * test.
 */
using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.ScreenTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The router on the monitor node and its messages; Esc on the bare board.</summary>
public class ScreenRouterTests
{
    private const string Board = "0,0|0&1,1|1&4,7|3&";

    /// <summary>
    /// Records the name of its node on each delivery, so the list shows both who heard a broadcast
    /// and how often. The message key is matched as a string and has to keep this exact spelling.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Heard = new();
        protected override void Created() => Node.Handle("ShowGmaeRank", () => Heard.Add(Node.Name));
    }

    private static SceneNode Scene(HeadlessHost host) => Node(host, GameSceneTree.Paths.GameScene);

    [Fact]
    public void The_router_is_the_monitor_and_broadcasts_reach_shown_nodes_only()
    {
        using var host = Launch(PastTutorial(Board));
        var scene = Scene(host);
        Assert.Same(scene, GameData.Instance.getMonitor());
        Assert.NotNull(scene.Get<GameScene>());

        var shown = scene.CreateChild("shownProbe").Add(new Probe());
        var hidden = scene.CreateChild("hiddenProbe").Add(new Probe());
        hidden.Node.Hide();
        // The probe's own node is not hidden here; only its GameDouble ancestor is. This separates
        // a broadcast that checks each node's own flag from one that stops at a hidden parent.
        var inHidden = scene.Require("GameDouble").CreateChild("inHiddenProbe").Add(new Probe());
        var rank = Node(host, GameSceneTree.Paths.Ranking);
        GameData.Instance.getMonitor()!.Broadcast("ShowGmaeRank");

        // Comparing the whole list also rules out a second delivery. The ranking node being shown
        // below proves that the scene's own handler ran on the same broadcast.
        Assert.Equal(["shownProbe"], shown.Heard);
        Assert.Empty(hidden.Heard);
        Assert.Empty(inHidden.Heard);
        Assert.True(rank.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Game_over_plays_its_music_and_shows_the_game_over_node_and_a_new_game_brings_the_main_music_back()
    {
        using var host = Launch(PastTutorial(Board));
        Settle(host);
        var audio = AudioManager.Instance!;
        var scene = Scene(host);

        scene.Broadcast("ShowGmaeOver", "");
        Assert.True(Node(host, GameSceneTree.Paths.GameOver).ShownInHierarchy);
        // Player 3 carries the game over music and player 0 the main music. Both are checked after
        // each message, since starting one without stopping the other would leave them playing
        // together.
        Assert.True(audio.map3[3].IsPlaying);
        Assert.False(audio.map3[0].IsPlaying);

        scene.Broadcast("StartGame", "");
        Assert.True(audio.map3[0].IsPlaying);
        Assert.False(audio.map3[3].IsPlaying);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Refresh_starts_a_new_game_and_the_popup_and_wait_messages_show_and_hide_their_nodes()
    {
        using var host = Launch(PastTutorial(Board));
        Settle(host);
        var scene = Scene(host);
        // A score other than zero makes the later check for 0 prove a reset; a fresh board could
        // already be at zero.
        GameData.Instance.setGameScore(500);

        scene.Broadcast("OnRefreshGame");
        Settle(host);
        Assert.Equal(0, GameData.Instance.gameScore);

        scene.Broadcast("ShowGameRestartPop");
        Assert.True(Node(host, GameSceneTree.Paths.RestartPopup).ShownSelf);
        var wait = Node(host, ScreensSceneBuilder.WaitViewName);
        scene.Broadcast("ShowWaitView");
        Assert.True(wait.ShownInHierarchy);
        scene.Broadcast("HideWaitView");
        Assert.False(wait.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_shake_returns_the_scene_exactly_home_and_only_the_last_of_overlapping_shakes_completes()
    {
        using var host = Launch(PastTutorial(Board));
        Settle(host);
        var scene = Scene(host);
        var router = scene.Require<GameScene>();
        var marker = EffectsView.Instance!.notPath!;
        // Home is taken before any shake. If the second shake took its own start position as home,
        // the scene would come to rest displaced.
        var home = scene.LocalPosition;
        float furthest = 0f;

        scene.Broadcast("OnShake", "");
        // Five frames leave the first shake unfinished when the second starts, and sample how far
        // the scene strays from home.
        for (int i = 0; i < 5; i++) { host.Step(); furthest = MathF.Max(furthest, Vector2.Distance(home, scene.LocalPosition)); }
        scene.Broadcast("OnShake", "");
        marker.Show();   // the first shake, cut short, must not end the marker
        // A shake lasts 13 to 16 frames by the bounds below: these 12 plus 1 to 4 more. The first
        // shake, already 5 frames old, would have completed 8 to 11 frames into this wait, so a
        // marker still shown means that its completion was dropped.
        host.Step(12);
        Assert.True(marker.ShownSelf);
        Assert.True(router.IsShaking);
        int frames = 0;
        // The cap of 30 makes a shake that never ends fail the range check instead of hanging the
        // test.
        while (router.IsShaking && frames < 30) { host.Step(); frames++; }

        Assert.InRange(frames, 1, 4);
        Assert.False(marker.ShownSelf);
        // The comparison is exact, so the end of a shake has to put the stored position back;
        // adding and subtracting offsets could leave a rounding error.
        Assert.Equal(home, scene.LocalPosition);
        Assert.InRange(furthest, 20f, 80f * 1.5f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_first_frame_scales_the_routers_nodes_by_the_screen_height()
    {
        SceneNode scaled = null!;
        // The free-prop offer stays: only the scaling of the first frame matters here.
        using var host = new GameFixture().PastTutorial(Board).Screen(1080, 2340)
            .AlsoBuild(world =>
            {
                // The nodes are assigned while the world is being built, because the scaling
                // happens on the first frame. The null entry checks that an empty slot is
                // tolerated.
                var scene = world.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene);
                scaled = scene.CreateChild("scaled");
                scene.Require<GameScene>().shipeis = new SceneNode?[] { scaled, null };
            })
            .OnBoard(freePropOffer: true).Launch().Host;
        // The scale is the screen height over 2160: 2340 / 2160 is about 1.083 on both axes. The
        // width of 1080 plays no part.
        Assert.Equal(new Vector2(2340f / 2160f), scaled.LocalScale);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Esc_on_the_bare_board_opens_the_pause_screen_as_the_pause_button_does()
    {
        using var host = Launch(PastTutorial(Board));
        Settle(host);
        // Counting from this mark keeps sounds of the launch out of the click count.
        int mark = host.World.Audio.Events.Count;
        host.Key(Key.Escape);
        host.Step();
        Assert.True(Node(host, GameSceneTree.Paths.PauseScreen).ShownInHierarchy);
        Assert.False(TopBar.Instance!.isSetingOpen);
        Assert.Equal(1, Played(host, "btn", mark));

        // On the pause screen Esc continues, as the Continue button does; Esc on the board pauses again.
        host.Key(Key.Escape);
        host.Step(12);
        Assert.False(TopBar.Instance.isSetingOpen);
        Assert.False(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.GameScene).ShownInHierarchy);
        host.Key(Key.Escape);
        host.Step();
        Assert.True(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Esc_with_the_drawer_open_pauses_and_folds_the_drawer()
    {
        using var host = Launch(PastTutorial(Board));
        Settle(host);
        host.Tap(Tavolin.Tests.Hud.TopBarTestKit.Drawer + "/seting");
        host.Step(10);
        // Confirms that the drawer really opened; otherwise the closed state checked at the end
        // would prove nothing.
        Assert.True(TopBar.Instance!.isSetingOpen);
        host.Key(Key.Escape);
        host.Step(10);
        Assert.True(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.False(TopBar.Instance.isSetingOpen);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Esc_under_a_popup_or_the_main_menu_does_not_pause()
    {
        using var host = Launch(PastTutorial(Board));
        Settle(host);
        var popup = PopupKit.Create(host.World, Scene(host), "Above", "Above");
        popup.Node.Show();
        host.Key(Key.Escape);
        host.Step();
        Assert.False(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        // The popup is hidden again so that only the main menu can be what holds Esc back in the
        // second half.
        popup.Node.Hide();

        AppGlobal.Instance.BackMain();
        host.Key(Key.Escape);
        host.Step();
        Assert.False(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.MainMenu).ShownSelf);
        Assert.Empty(host.Errors);
    }
}
