/*
 * Works the settings screen by taps and by OnClick codes, and checks that each change reaches the
 * store, the pictures and the audio. OpenSettings launches a game from a given store with the
 * screen open, View returns its component, and Card, Menu and Screen are the path prefixes for
 * taps. Tests keep the store object so they can read the saved keys directly or reopen it for a
 * second launch. Whether sound is on is judged by what the audio players do, not just by the flags
 * in GameData.
 */
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Audio;
using Tavolin.Engine.Input;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.ScreenTestKit;
using static Tavolin.Tests.Screens.SettingsTestKit;

namespace Tavolin.Tests.Screens;

public class SettingsScreenTests
{
    /// <summary>Whether an effect requested now is heard.</summary>
    private static bool EffectHeard(Engine.Hosting.HeadlessHost host)
    {
        // The mark is taken on each call, so earlier plays of the same effect do not count.
        int mark = host.World.Audio.Events.Count;
        AudioManager.Instance!.play("combo");
        return Played(host, "combo", mark) == 1;
    }

    /// <summary>
    /// The main music is spread over players 0 to 2 and counts as playing only when all three are.
    /// </summary>
    private static bool MainMusicPlaying() => Enumerable.Range(0, 3).All(i => AudioManager.Instance!.map3[i].IsPlaying);

    [Theory]
    [InlineData("sound", "audioOpen")]
    [InlineData("music", "musicOpen")]
    public void Each_switch_flipped_twice_is_stored_at_once_and_heard(string row, string key)
    {
        var store = PastTutorial("4,7|3&");
        using var host = OpenSettings(store);
        var view = View(host);
        // Both switches keep the same layout: image 0 is the switch and image 1 the icon, with the
        // icon's on picture at index 0 and its off picture at index 1.
        var images = row == "sound" ? view.AudioBtn : view.MusicBtn;
        var icons = row == "sound" ? view.spAudio : view.spMusic;
        Assert.True(EffectHeard(host));
        Assert.True(MainMusicPlaying());
        // Counted just before the tap and compared with no frame in between, so a save put off to
        // a later frame would fail.
        int commits = ((MemoryPrefStore)host.Store).CommitCount;

        host.Tap(Card + "/" + row);
        Assert.Equal("close", Text(store, key));
        Assert.True(((MemoryPrefStore)host.Store).CommitCount > commits, "the switch is saved in the same call");
        Assert.Equal(SettingsPainter.SwitchOff, images[0]!.SpriteName);
        Assert.Equal(icons[1], images[1]!.SpriteName);
        if (row == "sound")
        {
            Assert.False(GameData.audioOpen);
            Assert.False(EffectHeard(host));
            Assert.True(MainMusicPlaying(), "switching the effects off leaves the music alone");
        }
        else
        {
            Assert.False(GameData.musicOpen);
            Assert.False(MainMusicPlaying());
            Assert.True(EffectHeard(host), "switching the music off leaves the effects alone");
        }

        // The second tap must undo everything the first did: the stored word, both pictures and
        // the sound.
        host.Tap(Card + "/" + row);
        Assert.Equal("open", Text(store, key));
        Assert.Equal(SettingsPainter.SwitchOn, images[0]!.SpriteName);
        Assert.Equal(icons[0], images[1]!.SpriteName);
        Assert.True(EffectHeard(host));
        Assert.True(MainMusicPlaying());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_top_bar_sound_button_shows_off_exactly_while_both_switches_are_off_and_the_screen_follows_it()
    {
        using var host = OpenSettings(PastTutorial("4,7|3&"));
        var offMark = TopBar.Instance!.musicNode[1]!;
        host.Tap(Card + "/sound");
        // One switch off is not enough for the mark; it appears only after the music is off as
        // well.
        Assert.False(offMark.ShownSelf);
        host.Tap(Card + "/music");
        Assert.True(offMark.ShownSelf);

        // The top bar's button switches both back on; the screen shows it the next time it opens.
        host.Tap(Card + "/close");
        // From both off, a single click must turn both on. The screen is closed at this moment, so
        // its pictures can only be right if they are refreshed on opening.
        TopBar.Instance.OnClickMusic();
        Assert.True(GameData.audioOpen && GameData.musicOpen);
        host.Tap(Menu + "/dhLayout/seting");
        var view = View(host);
        Assert.Equal(SettingsPainter.SwitchOn, view.AudioBtn[0]!.SpriteName);
        Assert.Equal(SettingsPainter.SwitchOn, view.MusicBtn[0]!.SpriteName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_launch_with_music_stored_off_turns_it_on_from_the_screen_and_starts_the_main_music()
    {
        var store = PastTutorial("4,7|3&");
        // Written before the launch, so the game starts without its main music and the switch has
        // to start it, not merely resume it.
        store.SetString("musicOpen", "close");
        using var host = OpenSettings(store);
        Assert.False(MainMusicPlaying());
        Assert.Equal(SettingsPainter.SwitchOff, View(host).MusicBtn[0]!.SpriteName);

        host.Tap(Card + "/music");

        Assert.True(MainMusicPlaying());
        Assert.Equal("open", Text(store, "musicOpen"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_once_and_its_twin_replaces_it_across_a_relaunch()
    {
        var store = PastTutorial("4,7|3&");
        int gold;
        // The first game is quit and disposed before the store is opened again, so the second
        // launch can rely only on what was saved.
        using (var host = OpenSettings(store))
        {
            var view = View(host);
            Assert.True(view.shareBtn1!.ShownSelf);
            Assert.False(view.shareBtn2!.ShownSelf);
            gold = GameData.gameGold;

            host.Tap(Card + "/rate");

            Assert.Equal("ok", Text(store, "nimabiPinLunqqqq"));
            Assert.False(view.shareBtn1.ShownSelf);
            Assert.True(view.shareBtn2.ShownSelf);
            // Single also proves that one tap opened exactly one page.
            Assert.Equal(new Uri(StoreConfig.Default.StorePageUrl), Assert.Single(host.Urls.Opened));
            // Unlike rating from the pause screen, rating from here pays no gold.
            Assert.Equal(gold, GameData.gameGold);
            host.Quit();
        }

        using var later = OpenSettings(store.Reopen());
        var again = View(later);
        Assert.False(again.shareBtn1!.ShownSelf);
        Assert.True(again.shareBtn2!.ShownSelf);
        // The rate button is hidden behind its twin, so the tap finds nothing to press and throws;
        // no page opens.
        Assert.Throws<InvalidOperationException>(() => later.Tap(Card + "/rate"));
        Assert.Empty(later.Urls.Opened);
        Assert.Empty(later.Errors);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void Codes_outside_the_table_only_play_the_button_sound(int code)
    {
        var store = PastTutorial("4,7|3&");
        using var host = OpenSettings(store);
        // A copy of the text of every key, so that a changed, added or removed key fails the
        // comparison after the click.
        var before = store.Keys.ToDictionary(k => k, k => Text(store, k));
        int mark = host.World.Audio.Events.Count;

        // The code is passed straight to the handler, so it must cope with numbers outside its
        // table by leaving the screen open and storing nothing.
        View(host).OnClick(code);

        Assert.Equal(1, Played(host, "btn", mark));
        Assert.Equal(before, store.Keys.ToDictionary(k => k, k => Text(store, k)));
        Assert.True(Node(host, GameSceneTree.Paths.Settings).ShownSelf);
        Assert.Empty(host.Urls.Opened);
    }

    [Theory]
    [InlineData("about", "aboutLayout", -2)]
    [InlineData("help", "helpLayout", -3)]
    public void A_panel_opens_from_its_button_closes_with_its_code_and_stays_as_left_while_the_screen_is_away(string button, string panel, int closeCode)
    {
        using var host = OpenSettings(PastTutorial("4,7|3&"));
        var view = View(host);
        var layout = button == "about" ? view.aboutLayout! : view.helpLayout!;
        Assert.False(layout.ShownSelf);

        host.Tap(Card + "/" + button);
        Assert.True(layout.ShownInHierarchy);
        host.Wait(0.5f);

        // Closing the screen and opening it again leaves the panel open, as it was left.
        view.OnClick(-1);
        Assert.False(Node(host, GameSceneTree.Paths.Settings).ShownSelf);
        host.Tap(Menu + "/dhLayout/seting");
        Assert.True(layout.ShownInHierarchy);

        // Esc presses the panel's own close button, which hides only the panel.
        host.Key(Key.Escape);
        host.Step();
        Assert.False(layout.ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.Settings).ShownSelf);

        // Esc has just closed the panel, so it is opened again to give the close code something to
        // hide.
        host.Tap(Card + "/" + button);
        view.OnClick(closeCode);
        Assert.False(layout.ShownSelf);
        Assert.NotNull(Node(host, GameSceneTree.Paths.Settings + "/" + panel + "/content/panel/scroll").Get<Engine.UI.ScrollView>());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Opening_and_closing_the_screen_without_changing_anything_writes_nothing()
    {
        var store = PastTutorial("4,7|3&");
        using var host = Launch(store);
        Settle(host);
        // Falls back to the integer where a key has no text, so that number settings are compared
        // too.
        var before = store.Keys.ToDictionary(k => k, k => Text(store, k) ?? store.GetInt(k).ToString());
        AppGlobal.Instance.BackMain();
        host.Step();
        host.Tap(Menu + "/dhLayout/seting");
        host.Wait(0.5f);
        host.Tap(Card + "/about");
        host.Tap(Screen + "/aboutLayout/content/panel/close");
        host.Tap(Card + "/close");
        host.Step();

        Assert.Equal(before, store.Keys.ToDictionary(k => k, k => Text(store, k) ?? store.GetInt(k).ToString()));
        // The defaults must stay unwritten: a key that appears merely because the screen was
        // opened fails here, named by the message.
        foreach (var key in new[] { "audioOpen", "musicOpen", "Notice", "animSpeed", "nimabiPinLunqqqq" })
            Assert.False(store.HasKey(key), key);
        // With no animSpeed stored, the pace must still be the normal one, with a factor of 1.
        Assert.Equal(AnimationPace.Normal, Pacing.Pace);
        Assert.Equal(1f, Pacing.Factor);
    }

    [Fact]
    public void The_pause_screen_menu_button_leads_to_the_main_menu_and_from_there_to_the_settings()
    {
        // A later launch: it opens on the pause screen.
        using var host = new GameFixture().PastTutorial("4,7|3&").LaterLaunch().Frames(3).Launch().Host;
        Assert.True(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        int mark = host.World.Audio.Events.Count;

        host.Tap(GameSceneTree.RootName + "/" + GameSceneTree.Paths.PauseScreen + "/panel/menu");
        Assert.False(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.MainMenu).ShownInHierarchy);
        host.Tap(Menu + "/dhLayout/seting");
        Assert.True(Node(host, GameSceneTree.Paths.Settings).ShownInHierarchy);
        // One click for the menu button and one for the settings button, with no extra sound from
        // the change of screens.
        Assert.Equal(2, Played(host, "btn", mark));
        Assert.Empty(host.Errors);
    }
}
