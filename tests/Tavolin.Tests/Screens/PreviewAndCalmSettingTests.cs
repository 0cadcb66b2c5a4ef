/*
 * Both tests tap a switch on the settings card, step a frame, and compare the stored value with
 * what the running game then uses. The first host is disposed before a second launch on the same
 * store, so the last assertions can pass only on what was written to that store.
 */
using Tavolin.Board;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.SettingsTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The settings' merge preview and calm mode switches: what they store and what a later launch starts with.</summary>
public class PreviewAndCalmSettingTests
{
    [Fact]
    public void The_merge_preview_is_on_until_switched_off_and_the_board_follows_the_switch()
    {
        var store = PastTutorial("0,0|0&0,1|0&0,2|0&4,7|0&");
        using (var host = OpenSettings(store))
        {
            var hover = GameRun.Current.Views.Get<BoardHover>()!;
            Assert.True(hover.PreviewOn());
            // Without a stored value the preview is on. Opening the settings writes no key, and
            // the fallback of -1 below keeps a missing key distinct from a stored 0 or 1.
            Assert.False(store.HasKey("mergePreview"));

            host.Tap(Card + "/preview");
            host.Step();
            Assert.Equal(0, store.GetInt("mergePreview", -1));
            Assert.False(hover.PreviewOn());
            host.Tap(Card + "/preview");
            host.Step();
            Assert.Equal(1, store.GetInt("mergePreview", -1));
            Assert.True(hover.PreviewOn());
            // The third tap leaves the switch off, so the later launch must read the stored 0
            // instead of falling back to the default of on.
            host.Tap(Card + "/preview");
            host.Step();
            Assert.Empty(host.Errors);
        }
        using var later = Launch(store);
        Assert.False(GameRun.Current.Views.Get<BoardHover>()!.PreviewOn());
        Assert.Empty(later.Errors);
    }

    [Fact]
    public void Calm_mode_is_off_until_switched_on_and_a_later_launch_starts_calm()
    {
        var store = PastTutorial("2,2|1&");
        using (var host = OpenSettings(store))
        {
            Assert.False(GameRun.Current.Counters.calmMode);
            host.Tap(Card + "/calm");
            host.Step();
            Assert.True(GameRun.Current.Counters.calmMode);
            Assert.Equal(1, store.GetInt("calmMode", -1));
            Assert.Empty(host.Errors);
        }
        using var later = Launch(store);
        Assert.True(GameRun.Current.Counters.calmMode);
        Assert.Empty(later.Errors);
    }
}
