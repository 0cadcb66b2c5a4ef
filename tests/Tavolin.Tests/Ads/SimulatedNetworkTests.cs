/*
 * Runs the advertisement owners inside the launched game, where loads, displays and closings take
 * frames on the simulated network. AdGame takes launch options and a script of load results or
 * viewings; a test waits for a format to be ready, asks for a show and steps the host while the
 * returned list fills with codes. Times come from the AdOverlay constants, mostly with a small
 * margin added, so the tests follow changes to those lengths.
 */
using Tavolin.Ads;
using Tavolin.Engine.Time;

namespace Tavolin.Tests.Ads;

/// <summary>The advertisement owners over the simulated network in the real game, with scripted outcomes.</summary>
public class SimulatedNetworkTests
{
    private static int Frames(float seconds) => GameClock.FramesFor(seconds);

    [Fact]
    public void A_rewarded_advertisement_watched_to_the_end_answers_3_then_1_at_the_end_then_2_and_the_next_one_loads()
    {
        using var game = new AdGame(script: s => s.Shows(AdFormat.Rewarded, AdViewing.WatchToEnd));
        game.WaitReady(AdFormat.Rewarded);
        int loads = game.Network.LoadRequests(AdFormat.Rewarded);

        var codes = game.Show(AdFormat.Rewarded);
        // Unlike an interstitial, a rewarded show gives no code inside the call; 3 arrives with
        // the display on a later frame.
        Assert.Empty(codes);
        Assert.True(game.Overlay.IsOpen);
        // Stops five frames before the end and then steps ten, which lands about five frames after
        // it. The reward is thus placed at the end without depending on one exact frame.
        game.Host.Step(Frames(AdOverlay.RewardedSeconds) - 5);
        Assert.Equal(new[] { 3 }, codes);
        game.Host.Step(10);
        Assert.Equal(new[] { 3, 1 }, codes);
        // The reward does not close the overlay. It lingers first, and code 2 comes only when it
        // closes.
        Assert.True(game.Overlay.IsOpen);
        game.Host.Wait(AdOverlay.LingerSeconds + 0.2f);

        Assert.Equal(new[] { 3, 1, 2 }, codes);
        Assert.False(game.Overlay.IsOpen);
        Assert.Equal(loads + 1, game.Network.LoadRequests(AdFormat.Rewarded));
        game.WaitReady(AdFormat.Rewarded);
        Assert.Empty(game.Messages);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void A_rewarded_advertisement_closed_early_answers_3_and_2_only()
    {
        using var game = new AdGame(script: s => s.Shows(AdFormat.Rewarded, AdViewing.CloseEarly));
        game.WaitReady(AdFormat.Rewarded);

        var codes = game.Show(AdFormat.Rewarded);
        game.Host.Wait(AdOverlay.RewardedCloseDelay + 0.2f);
        Assert.Equal(new[] { 3, 2 }, codes);
        Assert.False(game.Overlay.IsOpen);
        // Runs well past the full length, so a reward still timed from the start of the show would
        // appear as a late 1.
        game.Host.Wait(AdOverlay.RewardedSeconds + 5f);

        Assert.Equal(new[] { 3, 2 }, codes);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void An_interstitial_answers_1_at_once_then_3_when_displayed_then_2_when_the_player_closes_it()
    {
        using var game = new AdGame();
        game.WaitReady(AdFormat.Interstitial);

        var codes = game.Show(AdFormat.Interstitial);
        Assert.Equal(new[] { 1 }, codes);
        game.Host.Step();
        Assert.Equal(new[] { 1, 3 }, codes);
        // The tap comes only after the countdown has passed. No viewing is scripted here, so the
        // closing comes from the player's tap on the overlay.
        game.Host.Wait(AdOverlay.InterstitialCountdown);
        game.Host.Tap(AdGame.ClosePath);
        game.Host.Step();

        Assert.Equal(new[] { 1, 3, 2 }, codes);
        Assert.Empty(game.Messages);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void With_nothing_loaded_a_rewarded_request_gets_minus_one_and_the_message_an_interstitial_only_minus_one(AdFormat format)
    {
        using var game = new AdGame(new GameOptions { AdsFill = 0 });
        // Gives loads time to be requested and to fail, so the refusal is tested with a running
        // network and not merely before its start.
        game.Host.Wait(10f);
        Assert.False(game.Ready(format));

        var codes = game.Show(format);
        game.Host.Wait(5f);

        Assert.Equal(new[] { -1 }, codes);
        Assert.False(game.Overlay.IsOpen);
        Assert.Equal(format == AdFormat.Rewarded ? new[] { "no video, please try later Or replace the network" } : Array.Empty<string>(), game.Messages);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, new[] { 2 })]
    [InlineData(AdFormat.Interstitial, new[] { 1, 2 })]
    public void A_failed_display_answers_the_caller_as_closed_shows_nothing_and_reloads(AdFormat format, int[] expected)
    {
        // The first show takes the failing viewing and the second takes the early closing, so one
        // test covers both the failure and the recovery.
        using var game = new AdGame(script: s => s.Shows(format, AdViewing.DisplayFails, AdViewing.CloseEarly));
        game.WaitReady(format);
        int loads = game.Network.LoadRequests(format);

        var codes = game.Show(format);
        Assert.False(game.Overlay.IsOpen);
        // Two frames must be enough for the failure notice to arrive and for the owner to ask for
        // the next load.
        game.Host.Step(2);

        Assert.Equal(expected, codes);
        Assert.Equal(loads + 1, game.Network.LoadRequests(format));
        // The reload brings the next advertisement, and it shows normally.
        game.WaitReady(format);
        var next = game.Show(format);
        // The interstitial countdown plus half a second serves both formats, so a rewarded
        // advertisement scripted to close early must also be over by then.
        game.Host.Wait(AdOverlay.InterstitialCountdown + 0.5f);
        Assert.Equal(format == AdFormat.Rewarded ? new[] { 3, 2 } : new[] { 1, 3, 2 }, next);
        // The first caller's list must not have grown during the second show.
        Assert.Equal(expected, codes);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Seven_failed_loads_wait_2_4_8_16_32_64_and_64_seconds_and_a_fill_ends_the_back_off(AdFormat format)
    {
        // Seven failures reach the 64 second limit twice, showing that the wait stops doubling.
        // The scripted fill after them ends the series.
        var noFill = Enumerable.Repeat(AdLoadResult.NoFill, 7).ToArray();
        using var game = new AdGame(script: s => s.Loads(format, noFill).Loads(format, AdLoadResult.Fill));
        var failedAt = new List<long>();
        var requestedAt = new List<long>();
        // Notes the frame of a failure, so that waits can be measured from the failure itself and
        // the length of a load drops out.
        void Failed(string unit, AdError error) => failedAt.Add(game.Host.Frame);
        if (format == AdFormat.Rewarded) game.Network.RewardedLoadFailed += Failed;
        else game.Network.InterstitialLoadFailed += Failed;
        int seen = game.Network.LoadRequests(format);
        // The waits alone add up to 190 seconds. The frame limit leaves room for the loads in
        // between and ends the loop if a fill never comes.
        while (!game.Ready(format) && game.Host.Frame < 400 * 30)
        {
            game.Host.Step();
            int now = game.Network.LoadRequests(format);
            // The retries: requests that follow a failure (the first request follows the start-up).
            if (now != seen && failedAt.Count > 0) requestedAt.Add(game.Host.Frame);
            seen = now;
        }

        Assert.True(game.Ready(format));
        Assert.Equal(7, failedAt.Count);
        Assert.Equal(7, requestedAt.Count);
        // Pairs the first failure with the first retry, the second with the second, and so on. The
        // counts checked above matter because Zip would silently drop an unpaired entry.
        var waits = failedAt.Zip(requestedAt, (f, r) => (r - f) / (double)GameClock.FramesPerSecond).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits);
        // The counter stood at seven failures before the fill; the successful load must bring it
        // back to 0.
        Assert.Equal(0, format == AdFormat.Rewarded ? game.App.jili!.retryAttempt : game.App.chaYe!.retryAttempt);
        Assert.Empty(game.Messages);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Only_the_latest_callback_receives_codes(AdFormat format)
    {
        using var game = new AdGame(script: s => s.Shows(format, AdViewing.CloseEarly, AdViewing.CloseEarly));
        game.WaitReady(format);
        var first = game.Show(format);
        game.Host.Wait(AdOverlay.InterstitialCountdown + 0.5f);
        // A copy is needed because the list stays connected to its callback. Comparing the list
        // with itself later would pass even if more codes had arrived.
        var firstCodes = first.ToArray();

        game.WaitReady(format);
        var second = game.Show(format);
        game.Host.Wait(AdOverlay.InterstitialCountdown + 0.5f);

        Assert.Equal(firstCodes, first);
        Assert.Equal(format == AdFormat.Rewarded ? new[] { 3, 2 } : new[] { 1, 3, 2 }, second);
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>
    /// Either cause is enough alone: the launch option with a reachable device, or an unreachable
    /// device without the option. The last row has both.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Offline_every_load_fails_even_a_scripted_fill_and_every_request_gets_minus_one(bool offlineOption, bool reachable)
    {
        using var game = new AdGame(new GameOptions { Offline = offlineOption, AdsFill = 1 },
            s => s.Loads(AdFormat.Rewarded, AdLoadResult.Fill).Loads(AdFormat.Interstitial, AdLoadResult.Fill), reachable);
        // Five requests need only the waits of 2, 4, 8 and 16 seconds, 30 in all, plus the time
        // the loads take. The lower bounds below therefore hold without knowing the exact load
        // times.
        game.Host.Wait(200f);

        foreach (var format in new[] { AdFormat.Rewarded, AdFormat.Interstitial })
        {
            Assert.False(game.Ready(format));
            Assert.Equal(0, game.Network.LoadsFilled(format));
            Assert.True(game.Network.LoadRequests(format) >= 5);
            Assert.Equal(new[] { -1 }, game.Show(format));
        }
        Assert.True(game.App.jili!.retryAttempt >= 4);
        Assert.True(game.App.chaYe!.retryAttempt >= 4);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void The_fill_rate_decides_every_unscripted_load(double fill)
    {
        using var game = new AdGame(new GameOptions { AdsFill = fill });
        int failures = 0;
        // Counts failures of both formats together, so a single one breaks the full-fill case and
        // none at all breaks the no-fill case.
        game.Network.RewardedLoadFailed += (_, _) => failures++;
        game.Network.InterstitialLoadFailed += (_, _) => failures++;
        // Several rounds of show and reload (a fill), or of back-off (no fill).
        for (int round = 0; round < 4; round++)
        {
            game.Host.Wait(4f);
            // With no fill this is never true, and the rounds only let time pass for retries. With
            // a full fill each round uses up one interstitial and so causes a reload.
            if (game.Ready(AdFormat.Interstitial))
            {
                game.Show(AdFormat.Interstitial);
                game.Host.Wait(AdOverlay.InterstitialCountdown);
                game.Overlay.Close();
            }
        }

        bool fills = fill == 1.0;
        // The rewarded advertisement is never shown here, so once filled it must still be ready.
        // The interstitial may be reloading after the last round and is judged by its count of
        // fills instead.
        Assert.Equal(fills, game.Ready(AdFormat.Rewarded));
        Assert.Equal(fills, game.Network.LoadsFilled(AdFormat.Interstitial) >= 4);
        Assert.Equal(fills, failures == 0);
        if (!fills) Assert.Equal(0, game.Network.LoadsFilled(AdFormat.Rewarded) + game.Network.LoadsFilled(AdFormat.Interstitial));
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Notifications_come_on_a_later_frame_never_inside_the_call(AdFormat format)
    {
        using var game = new AdGame();
        // Counts the network's own event, not the owner's codes, so the timing checked is that of
        // the notification itself: none when Show returns, one after a single frame.
        int displayed = 0;
        if (format == AdFormat.Rewarded) game.Network.RewardedDisplayed += _ => displayed++;
        else game.Network.InterstitialDisplayed += _ => displayed++;
        game.WaitReady(format);

        game.Show(format);
        Assert.Equal(0, displayed);
        game.Host.Step();
        Assert.Equal(1, displayed);
        Assert.Empty(game.Host.Errors);
    }
}
