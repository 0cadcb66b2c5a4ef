/*
 * Drives the top bar's drawer in a headless run of the game and checks the bar's flags, button
 * positions, stored settings and the board behind it. Each test launches its own host from a
 * prepared store; those that tap let the game settle first, since the board and bar must be at
 * rest before a press. A slide spreads over frames, so the number of steps after a tap decides
 * which part of it a check sees. OpenDrawer carries a test past that slide before it presses a
 * button inside.
 */
using Tavolin.Audio;
using Tavolin.Game;

using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Hud.TopBarTestKit;

namespace Tavolin.Tests.Hud;

public class TopBarDrawerTests
{
    [Fact]
    public void The_drawer_slides_its_buttons_out_and_back_and_a_press_during_the_slide_only_clicks()
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        var bar = TheBar;
        // Copied before any slide; entry i is the open position of button i, and entry 0 is the
        // point where buttons 1 to 3 gather when folded.
        var homes = bar.btnListPosint.ToArray();
        Assert.All(bar.btnList.Skip(1), b => Assert.False(b.ShownSelf));
        Assert.False(bar.setingOpen!.ShownSelf);
        // The sound events so far, so that the click count below can start from the first tap.
        int mark = host.World.Audio.Events.Count;

        host.Tap(Drawer + "/seting");
        Assert.True(bar.isSetingOpen);
        Assert.True(bar.isSetingPlay);
        Assert.True(bar.setingOpen.ShownSelf);
        // This lands while isSetingPlay is still set: it adds a second click but must not turn the
        // drawer back, so isSetingOpen stays true.
        host.Tap(Drawer + "/seting");

        Assert.Equal(2, Clicks(host, mark));
        Assert.True(bar.isSetingOpen);
        // Button i arrives after 0.09 × i + 0.01 s: the first after 3 frames, the last after 9.
        host.Step(2);
        Assert.Equal(homes[1], bar.btnList[1].LocalPosition);
        // By the delays above, button 3 needs 0.28 s against 0.10 s for button 1, so it is still
        // on its way here.
        Assert.NotEqual(homes[3], bar.btnList[3].LocalPosition);
        host.Step(8);
        Assert.False(bar.isSetingPlay);
        for (int i = 1; i < 4; i++)
        {
            Assert.True(bar.btnList[i].ShownSelf);
            Assert.Equal(homes[i], bar.btnList[i].LocalPosition);
        }

        host.Tap(Drawer + "/seting");
        Assert.False(bar.isSetingOpen);
        host.Step(10);
        Assert.False(bar.isSetingPlay);
        Assert.False(bar.setingOpen.ShownSelf);
        for (int i = 1; i < 4; i++)
        {
            Assert.False(bar.btnList[i].ShownSelf);
            Assert.Equal(homes[0], bar.btnList[i].LocalPosition);
        }
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Ten steps outlast the last button's nine frames. The closing check makes a slide that became
    /// longer fail here rather than in the test that taps next.
    /// </summary>
    private static void OpenDrawer(Engine.Hosting.HeadlessHost host)
    {
        host.Tap(Drawer + "/seting");
        host.Step(10);
        Assert.False(TheBar.isSetingPlay);
    }

    [Fact]
    public void The_sound_button_switches_music_and_effects_together_and_stores_both()
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        OpenDrawer(host);
        var music = AudioManager.Instance!.map3[0];
        Assert.True(music.IsPlaying);

        // One tap has to move both flags, both stored words, the off mark and the playing track; a
        // second tap has to bring them all back.
        host.Tap(Drawer + "/music");
        Assert.False(GameData.musicOpen);
        Assert.False(GameData.audioOpen);
        Assert.True(TheBar.musicNode[1]!.ShownSelf);
        Assert.Equal("close", host.Store.GetString("musicOpen"));
        Assert.Equal("close", host.Store.GetString("audioOpen"));
        Assert.False(music.IsPlaying);

        host.Tap(Drawer + "/music");
        Assert.True(GameData.musicOpen);
        Assert.True(GameData.audioOpen);
        Assert.False(TheBar.musicNode[1]!.ShownSelf);
        Assert.True(TheBar.musicNode[0]!.ShownSelf);
        Assert.Equal("open", host.Store.GetString("musicOpen"));
        Assert.Equal("open", host.Store.GetString("audioOpen"));
        Assert.True(music.IsPlaying);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Sound_off_when_stored_shows_the_off_mark_from_the_start()
    {
        var store = PastTutorial();
        store.SetString("musicOpen", "close");
        store.SetString("audioOpen", "close");
        using var host = Launch(store);
        Assert.True(TheBar.musicNode[1]!.ShownSelf);
        // The handler is called directly, so the drawer can stay shut; from two stored "close"
        // values it must turn both flags on.
        TheBar.OnClickMusic();
        Assert.True(GameData.musicOpen && GameData.audioOpen);
        Assert.Equal("open", host.Store.GetString("musicOpen"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Restart_without_an_advertisement_to_watch_does_not_start_a_new_game()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&2,2|2&"));
        Settle(host);
        // A score other than zero, so that a reset would show.
        GameData.Instance.setGameScore(300);
        var before = ShownPieces();
        // The saved map is compared as well as the pieces on screen, because a restart could
        // change one without the other.
        string stored = host.Store.GetString("arrStr");
        OpenDrawer(host);

        host.Tap(Drawer + "/restart");
        host.Step(3);

        Assert.Equal(before, ShownPieces());
        Assert.Equal(stored, host.Store.GetString("arrStr"));
        Assert.Equal(300, GameData.Instance.gameScore);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_pause_button_opens_the_pause_screen_over_the_board_and_folds_the_drawer()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&"));
        Settle(host);
        OpenDrawer(host);

        host.Tap(Drawer + "/main");
        // Enough frames for the drawer to fold completely; its open node is hidden only once the
        // slide is over.
        host.Step(10);

        var stop = host.World.Root.Require("Tavolin/gameStop");
        Assert.True(stop.ShownInHierarchy);
        Assert.False(TheBar.isSetingOpen);
        Assert.False(TheBar.setingOpen!.ShownSelf);
        // The pause screen takes every tap meant for the board below it.
        Assert.Throws<InvalidOperationException>(() => host.PointOf("Tavolin/GameScene/MapView/2,2"));
        Assert.Empty(host.Errors);
    }
}
