/*
 * Taps the reminder switch, the pace buttons and the fullscreen switch on a headless host and
 * checks the preference store, the painted sprites and the static Pacing state. Where a choice
 * must survive, the test taps, quits, launches again on the reopened store and compares. Pacing
 * belongs to no host, so each check on it reads what the latest launch or tap left there.
 */
using Tavolin.Art;
using Tavolin.Game;
using Tavolin.Persistence;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.SettingsTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The settings beyond sound and music: reminders, fullscreen and the animation pace, stored and restored.</summary>
public class SettingsStoredTests
{
    [Fact]
    public void Reminders_flip_Notice_between_0_and_1_and_a_relaunch_shows_what_was_stored()
    {
        var store = PastTutorial("4,7|3&");
        using (var host = OpenSettings(store))
        {
            var view = View(host);
            Assert.Equal(SettingsPainter.SwitchOn, view.NoticeBtn[0]!.SpriteName);
            // The switch shows on while the key is still absent, so on is the default and opening
            // the screen writes nothing.
            Assert.False(store.HasKey("Notice"));

            host.Tap(Card + "/notice");
            // The fallback of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, store.GetInt("Notice", -1));
            Assert.Equal(SettingsPainter.SwitchOff, view.NoticeBtn[0]!.SpriteName);
            Assert.Equal(SettingsPainter.BellOff, view.NoticeBtn[1]!.SpriteName);
            Assert.False(SettingsStore.NoticeOn);

            host.Tap(Card + "/notice");
            Assert.Equal(1, store.GetInt("Notice", -1));
            // The third tap leaves 0 stored. Off is not the default, so the relaunch can show it
            // only by reading the store.
            host.Tap(Card + "/notice");
            host.Quit();
        }

        using var later = OpenSettings(store.Reopen());
        Assert.Equal(SettingsPainter.SwitchOff, View(later).NoticeBtn[0]!.SpriteName);
        Assert.Empty(later.Errors);
    }

    [Theory]
    [InlineData("fast", AnimationPace.Fast, 0.5f)]
    [InlineData("instant", AnimationPace.Instant, 0f)]
    [InlineData("normal", AnimationPace.Normal, 1f)]
    public void A_pace_button_puts_its_pace_in_force_stores_it_and_a_relaunch_restores_it(string button, AnimationPace pace, float factor)
    {
        var store = PastTutorial("4,7|3&");
        using (var host = OpenSettings(store))
        {
            host.Tap(Card + "/speed/" + button);
            Assert.Equal(pace, Pacing.Pace);
            Assert.Equal(factor, Pacing.Factor);
            Assert.Equal(button, Text(store, "animSpeed"));
            host.Quit();
        }

        using var later = OpenSettings(store.Reopen());
        Assert.Equal(pace, Pacing.Pace);
        Assert.Equal(factor, Pacing.Factor);
        // One flag per button, true where it has the lit colour. The comparison below needs
        // speedBtn to stand in the order of the enum's numeric values, with exactly one button
        // lit.
        var lit = View(later).speedBtn.Select(p => p!.Color == View(later).speedOn).ToArray();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == (int)pace), lit);
        Assert.Empty(later.Errors);
    }

    [Theory]
    [InlineData("quick")]
    [InlineData("")]
    public void A_stored_pace_the_game_never_writes_is_normal_with_a_diagnostic_line(string stored)
    {
        var store = PastTutorial("4,7|3&");
        // The text is stored before the launch because the launch itself reads the pace. The bad
        // value costs a log line that names the key in quotes, but no entry in Errors.
        store.SetString("animSpeed", stored);
        using var host = Launch(store);
        Assert.Equal(AnimationPace.Normal, Pacing.Pace);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("\"animSpeed\"", StringComparison.Ordinal));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_new_world_starts_at_normal_pace_whatever_the_last_one_used()
    {
        var store = PastTutorial("4,7|3&");
        using (var host = OpenSettings(store))
            host.Tap(Card + "/speed/instant");
        // The host is already disposed here and the pace is still Instant, so the Normal below has
        // to come from the new launch.
        Assert.Equal(AnimationPace.Instant, Pacing.Pace);

        using var fresh = Launch(PastTutorial("4,7|3&"));
        Assert.Equal(AnimationPace.Normal, Pacing.Pace);
        Assert.Equal(1f, Pacing.Factor);
    }

    [Fact]
    public void Fullscreen_asks_the_window_as_F11_does_and_follows_the_window_without_touching_the_store()
    {
        var store = PastTutorial("4,7|3&");
        using var host = OpenSettings(store);
        var view = View(host);
        var window = host.World.Device.Window;
        Assert.False(window.IsFullscreen);
        Assert.Equal(SettingsPainter.SwitchOff, view.FullscreenBtn[0]!.SpriteName);
        // Only key names are compared, as a set, so neither their order nor their values matter.
        var keys = store.Keys.ToHashSet();

        host.Tap(Card + "/fullscreen");
        Assert.True(window.IsFullscreen);
        Assert.Equal(SettingsPainter.SwitchOn, view.FullscreenBtn[0]!.SpriteName);
        Assert.Equal(SettingsPainter.Expand, view.FullscreenBtn[1]!.SpriteName);

        // F11 changes the window behind the screen's back: the switch follows on the next frame.
        window.SetFullscreen(false);
        host.Step();
        Assert.Equal(SettingsPainter.SwitchOff, view.FullscreenBtn[0]!.SpriteName);

        // Two taps go on and off again, so the switch is proved in both directions.
        host.Tap(Card + "/fullscreen");
        host.Tap(Card + "/fullscreen");
        Assert.False(window.IsFullscreen);
        // The window keeps its fullscreen state in its own file; the store gains no key for it.
        Assert.Equal(keys, store.Keys.ToHashSet());
        Assert.Empty(host.Errors);
    }
}
