/*
 * Launches a headless game through AdGame for each test, opens an interstitial or rewarded
 * advertisement and checks what the player sees, what input does and which codes the caller
 * receives. A test first calls WaitReady, since a show needs a loaded advertisement, then Show,
 * and then moves game time on with Step or Wait. The list returned by Show goes on filling as time
 * passes, so the same list is compared at several moments. An interstitial gives 1, 3 and then 2
 * on closing; a rewarded one gives 3 at the start, 1 when the reward is earned and 2 on closing.
 * Each test ends by requiring that the host logged no errors.
 */
using Tavolin.Ads;
using Tavolin.Board;
using Tavolin.Engine.Input;
using Tavolin.Engine.UI;
using Tavolin.Scene;
using Tavolin.Tests.Support;

namespace Tavolin.Tests.Ads;

/// <summary>The full-screen advertisement as the player meets it: on top, blocking, closed by button or Esc.</summary>
public class AdOverlayTests
{
    private const string CellPath = GameSceneTree.RootName + "/" + GameSceneTree.Paths.Board + "/2,3";

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void A_show_puts_the_overlay_over_everything_and_the_board_gets_no_tap(AdFormat format)
    {
        using var game = new AdGame(board: "0,3|2&4,0|1&");
        game.WaitReady(format);
        var cell = game.Host.World.Root.Find(CellPath)!;
        // The tap point has to be taken before the show: once the overlay is up, TryGetTapPoint
        // returns false for this cell, and the raw position is still needed to tap through it.
        Assert.True(game.Host.World.Input.TryGetTapPoint(cell, out var cellPoint));

        game.Show(format);
        game.Host.Step();

        var overlayNode = game.Host.World.Root.Find(AdGame.OverlayPath)!;
        Assert.True(overlayNode.ShownInHierarchy);
        Assert.Same(overlayNode.Get<ModalScope>(), game.Host.World.Input.TopScope());
        Assert.False(game.Host.World.Input.TryGetTapPoint(cell, out _));
        game.Host.Tap(cellPoint);
        // The second cell's position is worked out through the camera, because asking the input
        // system for a tap point is refused while the overlay blocks the board.
        game.Host.Tap(game.Host.World.Camera.WorldToView(game.Host.World.Root.Find(GameSceneTree.RootName + "/" + GameSceneTree.Paths.Board + "/0,3")!.LocalToWorld(default)));
        // A tap that reached the board would have left a selected cell here, so null shows that
        // neither tap got through.
        Assert.Null(MapView.Instance!.clickRowCol);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void An_interstitial_counts_down_3_2_1_ignores_Esc_until_then_and_then_closes_by_button_or_Esc()
    {
        using var game = new AdGame();
        game.WaitReady(AdFormat.Interstitial);
        var codes = game.Show(AdFormat.Interstitial);
        game.Host.Step();
        var overlay = game.Overlay;
        var closeNode = game.Host.World.Root.Find(AdGame.ClosePath)!;

        Assert.Equal("Close in 3", overlay.Countdown!.Text);
        Assert.False(closeNode.ShownInHierarchy);
        // The label fits a remainder rounded up: one step plus one second leaves just under 2 s,
        // shown as 2. The test's extra single steps also carry the total past three seconds by the
        // last wait, when closing must be possible.
        game.Host.Wait(1f);
        Assert.Equal("Close in 2", overlay.Countdown.Text);
        game.Esc();
        Assert.True(overlay.IsOpen);
        game.Host.Wait(1f);
        Assert.Equal("Close in 1", overlay.Countdown.Text);
        Assert.False(closeNode.ShownInHierarchy);
        game.Host.Wait(1f);

        Assert.True(overlay.CanClose);
        Assert.True(closeNode.ShownInHierarchy);
        Assert.False(overlay.CountdownPlate!.ShownInHierarchy);
        // Codes 1 and 3 arrive while the advertisement is still open; 2 is added only by the close
        // below, so a caller can take it as the end of the show.
        Assert.Equal(new[] { 1, 3 }, codes);
        game.Esc();
        game.Host.Step();
        Assert.False(overlay.IsOpen);
        Assert.False(game.Host.World.Root.Find(AdGame.OverlayPath)!.ShownInHierarchy);
        Assert.Equal(new[] { 1, 3, 2 }, codes);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void A_rewarded_advertisement_fills_its_bar_and_grants_the_reward_only_at_the_end()
    {
        using var game = new AdGame();
        game.WaitReady(AdFormat.Rewarded);
        var codes = game.Show(AdFormat.Rewarded);
        var overlay = game.Overlay;
        game.Host.Wait(AdOverlay.RewardedSeconds / 2f);

        // The range allows for time that advances in whole steps. The fill's width is held to the
        // same share of ProgressWidth, which ties the drawn bar to the reported progress.
        Assert.InRange(overlay.ProgressShare, 0.45f, 0.55f);
        Assert.InRange(overlay.ProgressFill!.Size.X, AdOverlaySceneBuilder.ProgressWidth * 0.45f, AdOverlaySceneBuilder.ProgressWidth * 0.55f);
        Assert.Equal("Reward in 5 s", overlay.ProgressLabel!.Text);
        Assert.Equal(new[] { 3 }, codes);
        // With T for RewardedSeconds, the two waits add up to T - 0.5 s, where code 1 must still
        // be missing; the next second leads to T + 0.5 s, where it must have come. This brackets
        // the moment of the reward.
        game.Host.Wait(AdOverlay.RewardedSeconds / 2f - 0.5f);
        Assert.Equal(new[] { 3 }, codes);
        game.Host.Wait(1f);

        Assert.Equal(new[] { 3, 1 }, codes);
        Assert.True(overlay.IsOpen);
        Assert.Equal("Reward earned!", overlay.ProgressLabel.Text);
        game.Host.Tap(AdGame.ClosePath);
        game.Host.Step();
        Assert.Equal(new[] { 3, 1, 2 }, codes);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void A_rewarded_advertisement_closed_by_its_button_before_the_end_grants_nothing()
    {
        using var game = new AdGame();
        game.WaitReady(AdFormat.Rewarded);
        var codes = game.Show(AdFormat.Rewarded);
        game.Host.Step();
        game.Esc();
        Assert.True(game.Overlay.IsOpen); // too soon: a stray key does not end it
        // Waiting past RewardedCloseDelay makes the close button usable while the reward is still
        // unearned, which is when the warning hint applies.
        game.Host.Wait(AdOverlay.RewardedCloseDelay + 1f);
        Assert.Equal("Closing now gives no reward", game.Overlay.Hint!.Text);

        game.Host.Tap(AdGame.ClosePath);
        // A whole advertisement's length passes after the close, so a reward timer left running
        // would show up as a late 1 in the codes.
        game.Host.Wait(AdOverlay.RewardedSeconds);

        Assert.Equal(new[] { 3, 2 }, codes);
        Assert.False(game.Overlay.IsOpen);
        Assert.Empty(game.Host.Errors);
    }

    private const string NoThanks = GameSceneTree.RootName + "/" + GameSceneTree.Paths.RescuePopup + "/content/panel/noThanks";
    private const string PlayAgain = GameSceneTree.RootName + "/" + GameSceneTree.Paths.PlayAgain;

    /// <summary>Shows an interstitial, reads its footer once it is up, and closes it after its countdown.</summary>
    private static (string Text, bool Shown) InterstitialFooter(AdGame game, bool show = true)
    {
        // Pass show as false when the game itself has already opened the interstitial; a second
        // show would be refused while that one is on screen.
        if (show) game.Show(AdFormat.Interstitial);
        game.Host.Step();
        Assert.True(game.Overlay.IsOpen);
        // The footer is read before closing, because ShownInHierarchy would be false for it once
        // the overlay is hidden.
        var footer = (game.Overlay.FooterLabel!.Text, game.Overlay.Footer!.ShownInHierarchy);
        // Esc is ignored until the countdown has run out, so the full countdown must pass before
        // it can close the overlay.
        game.Host.Wait(AdOverlay.InterstitialCountdown);
        game.Esc();
        Assert.False(game.Overlay.IsOpen);
        return footer;
    }

    [Fact]
    public void An_interstitial_says_the_board_waits_only_while_a_game_is_in_progress_behind_it()
    {
        // A full board: the rescue popup is up, the game still in progress.
        using var game = new AdGame(board: BoardStrings.FullExcept([]));
        game.WaitReady(AdFormat.Interstitial);
        Assert.Equal((AdOverlay.FooterBoardWaits, true), InterstitialFooter(game));

        // No thanks ends the game, and its interstitial opens over the closing sweep: no board waits behind it.
        game.WaitReady(AdFormat.Interstitial);
        game.Host.Tap(NoThanks);
        Assert.True(game.Overlay.IsOpen);
        // Tapping noThanks has already opened this interstitial, so the helper only reads and
        // closes it.
        Assert.Equal((AdOverlay.FooterGameEnded, true), InterstitialFooter(game, show: false));

        // The next game has its board again.
        Assert.True(game.Host.RunUntil(() => game.Host.World.Root.Find(PlayAgain)!.ShownInHierarchy, 30 * 10));
        game.Host.Wait(1f);
        game.Host.Tap(PlayAgain);
        game.Host.Step(5);
        game.WaitReady(AdFormat.Interstitial);
        Assert.Equal((AdOverlay.FooterBoardWaits, true), InterstitialFooter(game));
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(false, AdOverlay.HintBackToBoard)]
    [InlineData(true, AdOverlay.HintBackToGame)]
    public void A_rewarded_advertisement_watched_to_the_end_sends_the_player_back_where_they_were(bool gameEnded, string hint)
    {
        using var game = new AdGame();
        // The game ends as giving up ends it (the game-over screen then offers gold for a video).
        if (gameEnded) Tavolin.Game.GameRun.Current.End.End();
        game.WaitReady(AdFormat.Rewarded);
        game.Show(AdFormat.Rewarded);
        game.Host.Wait(AdOverlay.RewardedSeconds + 0.2f);

        Assert.True(game.Overlay.RewardEarned);
        Assert.Equal(hint, game.Overlay.Hint!.Text);
        // A rewarded advertisement tells the player where they return to in its hint, so the
        // footer stays hidden whether or not the game has ended.
        Assert.False(game.Overlay.Footer!.ShownInHierarchy);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void The_call_to_action_raises_clicked_and_keeps_the_advertisement_open()
    {
        using var game = new AdGame();
        int clicks = 0;
        game.Network.InterstitialClicked += _ => clicks++;
        game.WaitReady(AdFormat.Interstitial);
        var codes = game.Show(AdFormat.Interstitial);
        game.Host.Step();

        game.Host.Tap(AdGame.ActionPath);
        game.Host.Step();

        Assert.Equal(1, clicks);
        Assert.True(game.Overlay.IsOpen);
        // The click is reported through the network's event alone: the caller's codes stay at 1
        // and 3, with no 2, because nothing was closed.
        Assert.Equal(new[] { 1, 3 }, codes);
        Assert.Equal("You're playing it!", game.Overlay.ActionLabel!.Text);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void A_show_while_an_advertisement_is_on_screen_is_refused_and_the_first_keeps_its_codes()
    {
        using var game = new AdGame();
        game.WaitReady(AdFormat.Interstitial);
        // Both formats are loaded beforehand, so the refusal below can only come from the overlay
        // being in use, not from a missing advertisement.
        game.WaitReady(AdFormat.Rewarded);
        var first = game.Show(AdFormat.Interstitial);
        game.Host.Step();
        var second = game.Show(AdFormat.Rewarded);
        game.Host.Step(2);

        Assert.Equal(AdFormat.Interstitial, game.Overlay.Format);
        // The refused caller gets a lone 2, the code that also marks a close, so it is told that
        // its show is over without ever seeing 3 or 1.
        Assert.Equal(new[] { 2 }, second);
        Assert.Equal(new[] { 1, 3 }, first);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void The_overlay_opens_above_the_message_box_and_any_screen_added_after_it()
    {
        using var game = new AdGame();
        // This screen is added after launch, with its own modal scope and a large button. The
        // overlay must therefore take its place above it when it opens, not rely on the order in
        // which the scene was built.
        var late = game.AppRoot.CreateChild("lateScreen");
        late.Size = new System.Numerics.Vector2(2000, 3000);
        late.Add(new ModalScope());
        int pressed = 0;
        late.Add(new Button()).Clicked += () => pressed++;
        game.WaitReady(AdFormat.Rewarded);

        game.Show(AdFormat.Rewarded);
        game.Host.Wait(AdOverlay.RewardedCloseDelay + 0.5f);

        var overlayNode = game.Host.World.Root.Find(AdGame.OverlayPath)!;
        Assert.True(overlayNode.SiblingIndex > game.AppRoot.Require(GameSceneTree.Paths.MessageBox).SiblingIndex);
        Assert.True(overlayNode.SiblingIndex > late.SiblingIndex);
        Assert.Same(overlayNode.Get<ModalScope>(), game.Host.World.Input.TopScope());
        game.Host.Tap(AdGame.ClosePath);
        // Zero presses together with a closed overlay prove that the tap went to the close button
        // and not to the large button beneath.
        Assert.Equal(0, pressed);
        Assert.False(game.Overlay.IsOpen);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void Enter_cannot_press_a_button_below_that_had_the_keyboard_focus()
    {
        using var game = new AdGame();
        var below = game.AppRoot.Require(GameSceneTree.Paths.GameScene).CreateChild("focusedBelow");
        below.Size = new System.Numerics.Vector2(200, 100);
        int pressed = 0;
        var button = below.Add(new Button());
        button.Clicked += () => pressed++;
        game.Host.Step();
        game.Host.World.Input.SetFocus(button);
        game.WaitReady(AdFormat.Interstitial);

        game.Show(AdFormat.Interstitial);
        // Enter is sent straight after the show with no step between, so the focused button must
        // already be cut off from the keyboard when the key is handled.
        game.Host.Key(Key.Enter);
        game.Host.Step();

        Assert.Equal(0, pressed);
        Assert.True(game.Overlay.IsOpen);
        Assert.Empty(game.Host.Errors);
    }
}
