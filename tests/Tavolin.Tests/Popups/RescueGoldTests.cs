/*
 * Drives the rescue popup of a full board in a headless game and reads back what its gold prices
 * show and do. Start launches the game with a chosen balance and chosen counts of past
 * advertisement rescues, so it must run before the popup or the message box is looked up. The
 * tests then compare scene nodes, the popup component, GameData and the host's store after taps,
 * keys or elapsed time. Position 0 stands for remove five and 1 for remove one throughout, and
 * each test ends by requiring an empty error list.
 */
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine.Input;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Board;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Popups;

/// <summary>
/// Gold on the rescue popup: the balance under its caption with the coin, each gold price with the coin on the
/// button that pays it, a price out of reach dimmed, and a tap on it told why by the message box.
/// </summary>
public class RescueGoldTests
{
    /// <summary>
    /// Option paths in the order of the popup's own arrays: Options[i] and gloadLook[i] must speak
    /// of the same prop.
    /// </summary>
    private const string Panel = GameSceneTree.Paths.RescuePopup + "/content/panel";
    private static readonly string[] Options = { Panel + "/option0", Panel + "/option1" };

    private static GameCellFullWin Popup(PropsRig rig) => rig.Node(GameSceneTree.Paths.RescuePopup).Require<GameCellFullWin>();

    /// <summary>
    /// Read afresh at each use; it needs a launched game, because the cast and the null-forgiving
    /// mark assume the message box exists.
    /// </summary>
    private static MessageBoxView Box => (MessageBoxView)AppGlobal.Instance.MessageBox!;

    /// <summary>
    /// Gold is offered once an option has 5 advertisement rescues behind it, and is then weighed
    /// against 500 or 200. With 499 gold and counts 5 and 0, remove five is offered but one short
    /// (false), while remove one is not offered for gold (null).
    /// </summary>
    public static TheoryData<int, int, int, bool?, bool?> Layouts => new()
    {
        // gold, remove-five and remove-one advertisement rescues so far; each option's gold price: null not
        // offered, true paid by the balance, false out of reach
        { 0, 0, 0, null, null },
        { 150, 5, 5, false, false },
        { 250, 5, 5, false, true },
        { 500, 5, 5, true, true },
        { 499, 5, 0, false, null },
        { 200, 0, 5, null, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_balance_shows_with_its_caption_and_each_gold_price_reads_as_paid_or_out_of_reach(int gold, int skill1, int skill2, bool? five, bool? one)
    {
        var rig = Start(FullBoardExcept(), gold: gold, skill1: skill1, skill2: skill2);
        using var host = rig.Host;
        var popup = Popup(rig);
        var row = rig.Node(Panel + "/gold");
        Assert.Equal("Your gold", row.Require("caption").Require<Label>().Text);
        Assert.Equal(ArtLibrary.Coin, row.Require("icon").Require<Image>().SpriteName);
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.goldTxt!.Text);
        Assert.True(row.ShownInHierarchy);

        // Both arrays are in option order, so index i picks the expectation, the cost and the
        // button of one prop.
        var expected = new[] { five, one };
        var costs = new[] { PropSequence.RemoveFiveCost, PropSequence.RemoveOneCost };
        for (int i = 0; i < 2; i++)
        {
            var button = rig.Node(Options[i] + "/gold");
            // Only a null expectation hides the button; its label, coin and look are checked below
            // even while it is hidden.
            Assert.Equal(expected[i] != null, button.ShownSelf);
            Assert.Equal(costs[i] + " gold", button.Require("label").Require<Label>().Text);
            Assert.Equal(ArtLibrary.Coin, button.Require("icon").Require<Image>().SpriteName);
            var look = popup.gloadLook[i]!;
            // Ties the look to the button found by path; otherwise the colour checks could pass on
            // the other option's parts.
            Assert.Same(button, look.Node);
            // A price not offered is expected at full brightness, so null counts as true here:
            // dimming belongs only to a price that is offered and unaffordable.
            bool bright = expected[i] ?? true;
            Assert.Equal(bright, look.Affordable);
            Assert.Equal(bright ? 1f : PriceButton.DimPillAlpha, look.pill!.Alpha);
            Assert.Equal(bright ? 1f : PriceButton.DimCoinAlpha, look.coin!.Alpha);
            Assert.Equal(bright ? PopupKit.PrimaryInk : Tavolin.Layout.HudKit.Lavender, look.caption!.Color);
            // Dimmed, it still answers a tap (to say why).
            if (button.ShownSelf) Assert.True(host.World.Input.TryGetTapPoint(button, out _));
        }
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// 499 is one below the cost of 500, and 0 checks that an empty balance is still written out as
    /// a number.
    /// </summary>
    public static TheoryData<int, int, string> OutOfReach => new()
    {
        // option, gold, what the message box says
        { 0, 499, "Not enough gold: Remove 5 costs 500, you have 499." },
        { 1, 150, "Not enough gold: Remove 1 costs 200, you have 150." },
        { 1, 0, "Not enough gold: Remove 1 costs 200, you have 0." },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_price_out_of_reach_says_why_charges_nothing_and_leaves_the_popup_as_it_was(int option, int gold, string text)
    {
        var rig = Start(FullBoardExcept(), gold: gold, skill1: 5, skill2: 5);
        using var host = rig.Host;
        var popup = Popup(rig);
        // Taken before the tap, so that the click sound looked for below is not one from the
        // launch.
        int sounds = host.World.Audio.Events.Count;

        rig.Tap(Options[option] + "/gold");
        host.Wait(0.5f);
        Assert.True(Box.Node.ShownInHierarchy);
        Assert.Equal(text, Box.currentShowData!.content);
        Assert.Equal(1, Box.currentShowData.btnNum);
        Assert.Equal(gold, GameData.gameGold);
        // The balance lives both in GameData and in the store under this key; a refused purchase
        // must leave the two unchanged.
        Assert.Equal(gold, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        // A full board holds 40 pieces, so 40 means that no gem was removed.
        Assert.Equal(40, ShownPieces().Count);
        // A paid remove one opens the cell pick; it staying hidden shows that the refusal stopped
        // before that step.
        Assert.False(rig.Node(GameSceneTree.Paths.CellPick).ShownSelf);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.StartsWith("Dead_", StringComparison.Ordinal));
        Assert.True(Tavolin.Tests.Screens.ScreenTestKit.Played(host, "putongClick", sounds) >= 1);

        // OK closes the message; the popup is there as before, its buttons answering again.
        host.Tap(GameSceneTree.RootName + "/" + GameSceneTree.Paths.MessageBox + "/content/panel/ok");
        host.Wait(0.5f);
        Assert.False(Box.Node.ShownSelf);
        Assert.True(popup.Node.ShownSelf);
        // A refused tap must not use up the popup's one answer, or its buttons would stay dead
        // after the message closes.
        Assert.False(popup.gate.Acted);
        Assert.False(popup.gloadLook[option]!.Affordable);
        Assert.True(host.World.Input.TryGetTapPoint(rig.Node(Panel + "/noThanks"), out _));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void By_keys_the_price_out_of_reach_is_reached_with_Tab_and_Enter_says_why()
    {
        // With no earlier advertisement rescue for remove five, only remove one has a gold price,
        // and 120 is below its 200.
        var rig = Start(FullBoardExcept(), gold: 120, skill1: 0, skill2: 5);
        using var host = rig.Host;
        var target = rig.Node(Options[1] + "/gold").Require<Button>();
        var input = host.World.Input;
        // Ten tries at most, so a button that Tab cannot reach fails the assertion below instead
        // of looping forever.
        for (int i = 0; i < 10 && input.Focused != target; i++)
        {
            host.Key(Key.Tab);
            host.Step();
        }
        Assert.Same(target, input.Focused);
        host.Key(Key.Enter);
        host.Step();
        // The null-conditional turns a message that never opened into a failed comparison rather
        // than an exception.
        Assert.Equal(GameCellFullWin.NotEnoughGoldText(PropKind.RemoveOne, 120), Box.currentShowData?.content);
        // Escape acts on the message on top only; the rescue popup under it must survive the same
        // key press.
        host.Key(Key.Escape);
        host.Step();
        Assert.False(Box.Node.ShownSelf);
        Assert.True(Popup(rig).Node.ShownSelf);
        Assert.Equal(120, GameData.gameGold);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_price_paid_then_given_back_by_leaving_the_pick_shows_the_balance_again()
    {
        // 260 lies between the two prices, so remove five starts dimmed and remove one starts
        // bright.
        var rig = Start(FullBoardExcept(), gold: 260, skill1: 5, skill2: 5);
        using var host = rig.Host;
        var popup = Popup(rig);
        Assert.False(popup.gloadLook[0]!.Affordable);
        Assert.True(popup.gloadLook[1]!.Affordable);

        rig.Tap(Options[1] + "/gold");
        // The price is taken at the tap, before a gem is picked: 260 − 200 = 60.
        Assert.Equal(60, GameData.gameGold);
        Assert.False(Box.Node.ShownSelf);
        host.Wait(0.5f);
        Assert.True(rig.Node(GameSceneTree.Paths.CellPick).ShownSelf);

        // Leaving the pick without choosing returns the 200, so 60 becomes 260 again.
        host.Key(Key.Escape);
        host.Wait(0.5f);
        Assert.Equal(260, GameData.gameGold);
        Assert.True(popup.Node.ShownSelf);
        Assert.Equal("260", popup.goldTxt!.Text);
        // Must follow the refunded balance: judged by the 60 left during the pick, the price of
        // 200 would still be dimmed.
        Assert.True(popup.gloadLook[1]!.Affordable);
        Assert.Empty(host.Errors);
    }
}
