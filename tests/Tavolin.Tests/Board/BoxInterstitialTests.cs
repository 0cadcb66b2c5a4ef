/*
 * Taps boxes on the real board with the opening counter set so that each tap is a third opening,
 * and checks that the box opens whatever the ads do. One test swaps in a scripted mediation and
 * reads its call log to learn which taps asked for an interstitial; the other runs the game
 * offline and expects neither an overlay nor a message.
 */
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Board;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Ads;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The third box of a game and its interstitial: shown, it opens the box as a paid opening; missing, the box opens free.</summary>
public class BoxInterstitialTests
{
    private const string Boxes = "0,0|99&1,1|99&2,2|99&3,3|99&4,4|99&0,6|99&2,6|99&4,6|99&3,7|1&";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_third_box_opens_whether_or_not_an_interstitial_is_ready_and_a_missing_one_shows_no_message(bool ready)
    {
        using var host = Launch(PastTutorial(Boxes));
        var app = AppGlobal.Instance;
        // An interstitial owner over a mediation the test answers for, so the test sees when the box asked.
        var ads = new ScriptedAdMediation { InterstitialReady = ready };
        app.chaYe = app.Node.Add(new LoadingChaYe(ads));

        int asked = 0;
        foreach (var key in new[] { "0,0", "1,1", "2,2", "3,3", "4,4", "0,6", "2,6", "4,6" })
        {
            // Set back before every tap: the opening raises it from 2 to 3, and without this only
            // the first box would be a third one.
            GameData.BOX_Click_Number = 2;
            // The log grows over the whole loop, so a tap went through the interstitial only if
            // the count rises above this value.
            int before = ads.Calls.Count(c => c == "ready interstitial?");
            ads.InterstitialReady = ready;
            var box = cellView.Instance!.item_pool[key]!.Require<cellItem>();
            host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/{key}");
            bool viaInterstitial = ads.Calls.Count(c => c == "ready interstitial?") > before;
            if (viaInterstitial) asked++;

            Assert.True(box.isOpen, $"box {key} stayed shut (interstitial asked: {viaInterstitial})");
            Assert.Equal(3, GameData.BOX_Click_Number);
            Assert.Equal(3, host.Store.GetInt(StoreKeys.BOX_Click_Number));
            Settle(host);
        }

        Assert.True(asked > 0, "no opening went through the interstitial rule");
        // When ready, every opening that asked must show exactly one interstitial; when not ready,
        // none may be shown, however many asked.
        Assert.Equal(ready ? asked : 0, ads.Calls.Count(c => c == "show interstitial"));
        // A missing interstitial tells the player nothing: the message box never came up.
        Assert.False(((MessageBoxView)app.MessageBox!).Node.ShownSelf);
        host.Wait(2f);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Offline_the_third_box_still_opens()
    {
        using var game = new AdGame(new GameOptions { Offline = true }, board: Boxes);
        game.Host.Wait(10f);
        foreach (var key in new[] { "0,0", "1,1", "2,2", "3,3" })
        {
            // The same counter setting as in the online test, so each of the four boxes meets the
            // third-box rule.
            GameData.BOX_Click_Number = 2;
            var box = cellView.Instance!.item_pool[key]!.Require<cellItem>();
            game.Host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/{key}");
            Assert.True(box.isOpen, $"box {key} stayed shut offline");
            Settle(game.Host);
        }
        Assert.False(game.Overlay.IsOpen);
        Assert.Empty(game.Messages);
        Assert.Empty(game.Host.Errors);
    }
}
