/*
 * Drives the turn logic of a game run without a scene and checks its state, its pieces and what
 * reaches the store. Each test builds a Rig, which starts a headless host and run, lays out a
 * RecordingBoard from text rows and plugs in fake advertisements. The test then acts through the
 * run's turns, rewards or end. Timed steps move on only when it calls Wait on the board, and other
 * pending steps only when it runs a callback that the board or the advertisements kept. So a test
 * can look at the state between a request and its completion.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Game;

/// <summary>
/// The rest of the turn in the model, over a recording board and no scene: boxes and their interstitials,
/// props and removals, the rescue's ways to pay, the reward grants, and the end of a game with its sweep.
/// </summary>
public class BoardTurnsTests
{
    /// <summary>Advertisements that record each request and answer it when the test says.</summary>
    private sealed class FakeAdverts : IAdverts
    {
        /// <summary>
        /// Requests are kept in order, so [^1] is the newest one. Its callback stays callable after
        /// it has answered, which lets a test answer the same request several times.
        /// </summary>
        public readonly List<Action<int>> Interstitials = new();
        public readonly List<Action<int>> Rewarded = new();
        public void ShowInterstitial(Action<int> result) => Interstitials.Add(result);
        public void ShowRewarded(Action<int> result) => Rewarded.Add(result);
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Each string is one board row, each character one column: a digit is a gem of that type
        /// and a dot is an empty cell. "01......" puts type 0 on 0,0 and type 1 on 0,1.
        /// </summary>
        public Rig(params string[] rows)
        {
            // The run has to exist first, because the recording board is built over it and the
            // advertisements are attached to its Board.
            Host = BareRun.Begin(out var run);
            Run = run;
            GameData.gameNoviceIndex = TutorialScript.DoneEarlier;
            Board = new RecordingBoard(run, rows);
            run.Board.Adverts = Ads;
        }

        public HeadlessHost Host { get; }
        public GameRun Run { get; }
        public RecordingBoard Board { get; }
        public FakeAdverts Ads { get; } = new();
        public Turn Turn => Run.Data.Turn;
        public BoardTurns Turns => Run.Board;
        /// <summary>
        /// The text holds "cell|type&amp;" for each piece, so two gems read "0,0|0&amp;0,1|1&amp;".
        /// The fallback "(none)" keeps a missing entry from passing for a stored board.
        /// </summary>
        public string StoredBoard => Host.World.Store.GetString(StoreKeys.arrStr, "(none)");
        public IEnumerable<string> Diagnostics => Host.Log.OfLevel(LogLevel.Diagnostic).Select(e => e.Message);

        /// <summary>Puts a box on <paramref name="key"/>.</summary>
        public Piece Box(string key) => Run.Board.Pieces.Place(key, GameData.TYPE_BOX);

        public void Dispose() => Host.Dispose();
    }

    // ------------------------------------------------------------------ boxes

    [Fact]
    public void An_opened_box_pays_its_reward_starts_the_cooldown_and_leaves_the_board_stored_and_free()
    {
        using var rig = new Rig("01......");
        var box = rig.Box("4,7");
        rig.Turns.Boxes.Tap(box);
        Assert.Equal(TurnState.OpeningBox, rig.Turn.State);
        // A second tap while it opens does nothing.
        rig.Turns.Boxes.Tap(box);
        // Recorded entries carry a prefix before their text, so the match is on the end. Exactly
        // one entry shows that the second tap started no second opening.
        Assert.Single(rig.Board.Shown, s => s.EndsWith("box opening 4,7", StringComparison.Ordinal));

        // Read before the wait, so the differences below are what the opening itself pays.
        int score = rig.Run.Data.gameScore, props = GameData.prop1 + GameData.prop5 + GameData.propUpdate;
        rig.Board.Wait(0.5);
        Assert.Equal(TurnState.Idle, rig.Turn.State);
        Assert.False(box.OnBoard);
        Assert.Equal(-1, rig.Run.Data.arr["4,7"]);
        Assert.Equal("0,0|0&0,1|1&", rig.StoredBoard);
        Assert.Equal(BoxOdds.Cooldown, GameData.NEXT_NUMBER);
        Assert.Equal(1, GameData.BOX_Click_Number);
        // A plain tap gives 100 points or one prop, never both.
        bool points = rig.Run.Data.gameScore == score + BoxOdds.FreePoints;
        bool prop = GameData.prop1 + GameData.prop5 + GameData.propUpdate == props + 1;
        // Exclusive or also fails when neither was paid, so a box that gives nothing does not
        // pass.
        Assert.True(points ^ prop);
        Assert.Empty(rig.Diagnostics);
    }

    [Fact]
    public void Every_third_opening_asks_for_an_interstitial_about_71_times_in_100_and_opens_once_it_has_shown()
    {
        using var rig = new Rig("01......");
        int asked = 0, thirds = 0;
        for (int i = 0; i < 600; i++)
        {
            // The counter is read before the tap and holds the openings so far. At 2, 5, 8 and so
            // on the coming opening is the third, sixth or ninth, which makes 200 such openings in
            // 600.
            bool third = GameData.BOX_Click_Number % 3 == 2;
            if (third) thirds++;
            var box = rig.Box("4,7");
            // A tap asks for its interstitial at once, so a longer list right after the tap means
            // that this box is the one waiting.
            int before = rig.Ads.Interstitials.Count;
            rig.Turns.Boxes.Tap(box);
            if (rig.Ads.Interstitials.Count > before)
            {
                Assert.True(third);
                asked++;
                // Shown and closed: the box opens as a paid opening, counted once.
                var answer = rig.Ads.Interstitials[^1];
                // All three answers go to the same request. The total of 600 at the end holds only
                // if together they count as a single opening.
                answer(3);
                answer(1);
                answer(2);
            }
            rig.Board.Wait(0.5);
            Assert.False(box.OnBoard);
        }
        Assert.Equal(600, GameData.BOX_Click_Number);
        // With 200 third openings the range accepts 128 to 156 requests. The cast keeps the
        // division from being cut to a whole number.
        Assert.InRange(asked / (double)thirds, 0.64, 0.78);
        Assert.Empty(rig.Diagnostics);
    }

    [Fact]
    public void In_calm_mode_no_box_asks_for_an_interstitial_and_every_opening_is_free()
    {
        using var rig = new Rig("01......");
        GameRun.Current.Counters.calmMode = true;
        // 300 openings include 100 third ones, enough for requests at the usual rate to show up if
        // calm mode let them through.
        for (int i = 0; i < 300; i++)
        {
            var box = rig.Box("4,7");
            rig.Turns.Boxes.Tap(box);
            rig.Board.Wait(0.5);
            Assert.False(box.OnBoard);
        }
        Assert.Empty(rig.Ads.Interstitials);
        Assert.Equal(300, GameData.BOX_Click_Number);
        Assert.DoesNotContain(rig.Board.Shown, s => s.Contains("AdInters", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_free_prop_offer_comes_once_a_run_and_never_in_calm_mode(bool calm, int offers)
    {
        using var rig = new Rig("01......");
        GameRun.Current.Counters.calmMode = calm;
        int offered = 0;
        rig.Turn.FreePropOffered += () => offered++;
        // The subscription lasts over all three rounds, so a total of 1 means that the later
        // rounds made no further offer. Reset frees the turn for the next placement.
        for (int i = 0; i < 3; i++)
        {
            rig.Turns.Placement.NewGems();
            rig.Board.Appear();
            rig.Turn.Reset();
        }
        Assert.Equal(offers, offered);
    }

    [Fact]
    public void A_box_whose_interstitial_cannot_be_shown_opens_as_a_free_opening()
    {
        using var rig = new Rig("01......");
        Piece? box = null;
        // Tap boxes until an interstitial is asked for.
        for (int i = 0; i < 60 && rig.Ads.Interstitials.Count == 0; i++)
        {
            box = rig.Box("4,7");
            rig.Turns.Boxes.Tap(box);
            // A box that opened without a request is waited out, so its cell is free for the next
            // one. When a request is pending the loop ends with that box still closed on the
            // board.
            if (rig.Ads.Interstitials.Count == 0) rig.Board.Wait(0.5);
        }
        // The pending box is not counted yet; its opening is counted only once the answer has
        // come, hence the plus one below.
        int opened = GameData.BOX_Click_Number;
        Assert.True(box!.OnBoard);
        rig.Ads.Interstitials[^1](-1);
        Assert.Equal(opened + 1, GameData.BOX_Click_Number);
        Assert.True(box.IsOpening);
        rig.Board.Wait(0.5);
        Assert.False(box.OnBoard);
        Assert.Contains(rig.Board.Shown, s => s.EndsWith("track Main_Free_baoxiang", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restored_boards_key_flies_to_a_box_leaves_the_board_at_once_and_opens_it()
    {
        using var rig = new Rig("01......");
        var box = rig.Box("4,7");
        var key = rig.Run.Board.Pieces.Place("2,2", GameData.TYPE_KEY);
        rig.Turns.Boxes.CheckKey();
        Assert.Equal(TurnState.OpeningBox, rig.Turn.State);
        Assert.False(key.OnBoard);
        Assert.True(box.IsOpening);
        // The stored text loses the key while its flight is still to be shown, so a quit at this
        // point cannot bring the key back.
        Assert.DoesNotContain("2,2|98", rig.StoredBoard);
        rig.Board.Wait(1.0);
        Assert.False(box.OnBoard);
        Assert.Equal(TurnState.Idle, rig.Turn.State);
        Assert.Equal("0,0|0&0,1|1&", rig.StoredBoard);
    }

    // ------------------------------------------------------------------ props

    [Fact]
    public void A_removal_takes_the_pieces_off_and_stores_the_board_at_once_and_the_last_crush_frees_it()
    {
        using var rig = new Rig("012.....", "3.......");
        // 4,4 holds no piece and is simply passed over. Types 1 and 3 go, which leaves type 0 on
        // 0,0 and type 2 on 0,2.
        rig.Turns.Props.RemoveChosen(["0,1", "1,0", "4,4"]);
        // The crushes are still to come, but a close or a kill now keeps what was removed.
        Assert.Equal(TurnState.Removing, rig.Turn.State);
        Assert.Equal("0,0|0&0,2|2&", rig.StoredBoard);
        Assert.Equal(-1, rig.Run.Data.arr["0,1"]);
        // The board keeps the completion callback of a removal. Dequeue takes it out and the
        // second pair of parentheses runs it, standing for the end of the last crush.
        rig.Board.Removals.Dequeue()();
        Assert.Equal(TurnState.Idle, rig.Turn.State);
    }

    [Fact]
    public void Removing_the_last_pieces_brings_new_gems()
    {
        using var rig = new Rig("01......");
        rig.Turns.Props.RemoveChosen(["0,0", "0,1"]);
        rig.Board.Removals.Dequeue()();
        Assert.Equal(TurnState.Placing, rig.Turn.State);
        Assert.Contains(rig.Board.Shown, s => s.EndsWith("new gems", StringComparison.Ordinal));
        Assert.NotEmpty(rig.Run.Board.Placement.Latest);
    }

    /// <summary>
    /// Five pieces is the lowest number that works. With four the prop stays in hand and the player
    /// is told why.
    /// </summary>
    public static TheoryData<int, int, string[], int> RemoveFive => new()
    {
        // held, pieces on the board, what the board shows, props left
        { 1, 6, ["remove"], 0 },
        { 1, 4, [], 1 },
        { 2, 5, ["remove"], 1 },
    };

    [Theory]
    [MemberData(nameof(RemoveFive))]
    public void Remove_five_spends_a_held_prop_only_when_five_pieces_are_there(int held, int pieces, string[] shown, int left)
    {
        using var rig = new Rig(new string('0', pieces).PadRight(8, '.'));
        GameData.prop5 = held;
        rig.Turns.Props.Use((int)PropKind.RemoveFive);
        // Drops the four-character prefix and compares the first word, so the check covers how
        // many removals were shown, not which cells they took.
        Assert.Equal(shown, rig.Board.Shown.Select(s => s[4..].Split(' ')[0]).Where(s => s == "remove"));
        Assert.Equal(left, GameData.prop5);
        Assert.Equal(shown.Length == 0 ? [PropSequence.NotEnoughText] : Array.Empty<string>(), rig.Board.Told);
        // The count falls without any removal callback being run: the pieces leave the model
        // before their crushes finish.
        Assert.Equal(shown.Length == 0 ? pieces : pieces - 5, rig.Run.Board.Pieces.Count);
    }

    [Fact]
    public void Leaving_the_pick_gives_the_remove_one_prop_back_and_frees_the_board()
    {
        using var rig = new Rig("012.....");
        GameData.prop1 = 1;
        rig.Turns.Props.Use((int)PropKind.RemoveOne);
        Assert.Equal(TurnState.Picking, rig.Turn.State);
        // The prop is spent on entering the pick, not on the removal, which is why leaving must
        // give it back, in the store too.
        Assert.Equal(0, GameData.prop1);
        rig.Board.Pick!();
        Assert.Equal(1, GameData.prop1);
        Assert.Equal(1, rig.Host.World.Store.GetInt(StoreKeys.prop1));
        Assert.Equal(TurnState.Idle, rig.Turn.State);
    }

    [Fact]
    public void A_shuffle_moves_every_piece_to_a_distinct_cell_at_once_and_stores_it()
    {
        using var rig = new Rig("0123....", "4567....");
        var before = rig.Run.Board.Pieces.InMapOrder().Select(p => p.Type).Order().ToList();
        Assert.True(rig.Turns.Props.Shuffle());
        Assert.Equal(TurnState.Shuffling, rig.Turn.State);
        var after = rig.Run.Board.Pieces.InMapOrder().ToList();
        Assert.Equal(before, after.Select(p => p.Type).Order().ToList());
        // Eight distinct keys mean that no two pieces share a cell. The map and the stored text,
        // with one '&' per piece, must agree on the same eight.
        Assert.Equal(8, after.Select(p => p.Key).Distinct().Count());
        Assert.Equal(8, rig.Run.Data.arr.Count(kv => kv.Value == 1));
        Assert.Equal(8, rig.StoredBoard.Count(c => c == '&'));
        rig.Board.Wait(1);
        Assert.Equal(TurnState.Idle, rig.Turn.State);
    }

    /// <summary>
    /// The limit is inclusive: at MaxAdRescues an advertisement is still offered, one above it is
    /// not. The last row has no gold and still gets Gold, so choosing the way does not look at the
    /// balance.
    /// </summary>
    public static TheoryData<int, int, int, RescuePay> WaysToPay => new()
    {
        // held props, advertisement rescues so far, gold, the way to pay
        { 1, 0, 0, RescuePay.Prop },
        { 1, 9, 9999, RescuePay.Prop },
        { 0, 0, 9999, RescuePay.Advert },
        { 0, PropSequence.MaxAdRescues, 0, RescuePay.Advert },
        { 0, PropSequence.MaxAdRescues + 1, 0, RescuePay.Gold },
    };

    [Theory]
    [MemberData(nameof(WaysToPay))]
    public void The_rescue_is_paid_with_a_held_prop_else_an_advertisement_while_few_else_gold(int held, int adRescues, int gold, RescuePay way)
    {
        using var rig = new Rig("0.......");
        GameData.prop5 = GameData.prop1 = held;
        GameData.skill_1 = GameData.skill_2 = adRescues;
        GameData.gameGold = gold;
        Assert.Equal(way, rig.Turns.Props.WayToPay(PropKind.RemoveFive));
        Assert.Equal(way, rig.Turns.Props.WayToPay(PropKind.RemoveOne));
    }

    [Fact]
    public void A_gold_rescue_is_refused_without_enough_gold_and_a_left_pick_gives_the_gold_back()
    {
        using var rig = new Rig("01234012", "34012340");
        GameData.gameGold = PropSequence.RemoveOneCost - 1;
        Assert.False(rig.Turns.Props.RescueRemoveOne(RescuePay.Gold, () => { }));
        Assert.Equal(PropSequence.RemoveOneCost - 1, GameData.gameGold);

        GameData.gameGold = PropSequence.RemoveOneCost;
        bool back = false;
        Assert.True(rig.Turns.Props.RescueRemoveOne(RescuePay.Gold, () => back = true));
        Assert.Equal(0, GameData.gameGold);
        // Runs the callback for leaving the pick without a choice. It both refunds the price and
        // calls the action handed to the rescue.
        rig.Board.Pick!();
        Assert.True(back);
        Assert.Equal(PropSequence.RemoveOneCost, GameData.gameGold);
    }

    public static TheoryData<PropKind, int, bool> Affordable => new()
    {
        // option, gold, whether the balance pays its price
        { PropKind.RemoveFive, PropSequence.RemoveFiveCost - 1, false },
        { PropKind.RemoveFive, PropSequence.RemoveFiveCost, true },
        { PropKind.RemoveOne, PropSequence.RemoveOneCost - 1, false },
        { PropKind.RemoveOne, PropSequence.RemoveOneCost, true },
        { PropKind.RemoveOne, -50, false },
    };

    [Theory]
    [MemberData(nameof(Affordable))]
    public void A_price_reads_as_affordable_exactly_when_the_gold_payment_goes_through(PropKind option, int gold, bool affordable)
    {
        // Sixteen pieces are more than either option needs, so only the price can refuse the
        // payment.
        using var rig = new Rig("01234012", "34012340");
        GameData.gameGold = gold;
        // Asked before paying, since the payment lowers the balance that the answer depends on.
        Assert.Equal(affordable, rig.Turns.Props.CanAfford(option));
        bool paid = option == PropKind.RemoveFive
            ? rig.Turns.Props.RescueRemoveFive(RescuePay.Gold)
            : rig.Turns.Props.RescueRemoveOne(RescuePay.Gold, () => { });
        Assert.Equal(affordable, paid);
        Assert.Equal(affordable ? gold - PropSequence.Cost(option) : gold, GameData.gameGold);
    }

    // ------------------------------------------------------------------ reward grants

    [Fact]
    public void A_reward_is_granted_once()
    {
        using var rig = new Rig("0.......");
        int paid = 0;
        var grant = rig.Run.Rewards.Ask(RewardScope.Player, () => paid++);
        Assert.True(grant.Grant());
        Assert.False(grant.Grant());
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// A Player reward outlives both events, a Game reward neither. A NewGame reward survives the
    /// end but not a game being replaced.
    /// </summary>
    public static TheoryData<RewardScope, string, bool> LateRewards => new()
    {
        // what the reward is for, what happened before it came, whether it is granted
        { RewardScope.Player, "end", true },
        { RewardScope.Player, "new game", true },
        { RewardScope.Game, "end", false },
        { RewardScope.Game, "new game", false },
        { RewardScope.Board, "end", false },
        { RewardScope.NewGame, "end", true },
        { RewardScope.NewGame, "new game", false },
    };

    [Theory]
    [MemberData(nameof(LateRewards))]
    public void A_reward_that_comes_after_its_game_ended_or_was_replaced_is_granted_only_where_it_still_means_something(RewardScope scope, string meanwhile, bool granted)
    {
        using var rig = new Rig("0.......");
        int paid = 0;
        // Asked before the end or the replacement, so the grant belongs to the earlier game when
        // it is finally called.
        var grant = rig.Run.Rewards.Ask(scope, () => paid++);
        if (meanwhile == "end") rig.Run.End.End();
        else rig.Run.Board.Abandon();
        Assert.Equal(granted, grant.Grant());
        Assert.Equal(granted ? 1 : 0, paid);
    }

    [Fact]
    public void A_board_reward_waits_while_the_board_is_busy_and_comes_on_the_first_free_check()
    {
        using var rig = new Rig("0.......");
        int paid = 0;
        var grant = rig.Run.Rewards.Ask(RewardScope.Board, () => paid++);
        rig.Turn.Hold();
        // True here means accepted, not paid: the reward is held until GrantHeld finds the board
        // free, and paid then only once.
        Assert.True(grant.Grant());
        Assert.Equal(0, paid);
        Assert.False(rig.Run.Rewards.GrantHeld());
        rig.Turn.Release();
        Assert.True(rig.Run.Rewards.GrantHeld());
        Assert.False(rig.Run.Rewards.GrantHeld());
        Assert.Equal(1, paid);
    }

    // ------------------------------------------------------------------ the end of a game

    [Fact]
    public void The_end_sweeps_the_board_and_nothing_of_the_ended_game_is_stored_again()
    {
        using var rig = new Rig("01......");
        rig.Run.Data.gameScore = 120;
        rig.Turns.EndGame();
        Assert.Equal(TurnState.Sweeping, rig.Turn.State);
        Assert.True(rig.Run.End.HasEnded);
        Assert.False(rig.Host.World.Store.HasKey(StoreKeys.arrStr));
        Assert.Equal(2, rig.Host.World.Store.GetInt(StoreKeys.GameIndexNumber));

        // Late save points of the ended game write nothing.
        rig.Run.Saves.Board();
        rig.Run.Saves.Score();
        rig.Run.Saves.Prop(PropKind.Shuffle, 1);
        Assert.False(rig.Host.World.Store.HasKey(StoreKeys.arrStr));
        Assert.False(rig.Host.World.Store.HasKey(StoreKeys.yxFs));
        Assert.Equal(0, rig.Host.World.Store.GetInt(StoreKeys.propUpdate));
        // One diagnostic for each of the three late saves, so a refused write is logged and not
        // dropped silently.
        Assert.Equal(3, rig.Diagnostics.Count(d => d.StartsWith("store: the game has ended", StringComparison.Ordinal)));

        // A second end is refused; the sweep empties the board.
        rig.Turns.EndGame();
        Assert.Single(rig.Board.Shown, s => s.EndsWith("sweep", StringComparison.Ordinal));
        rig.Board.Wait(2);
        Assert.Equal(0, rig.Run.Board.Pieces.Count);
        Assert.All(rig.Run.Data.arr.Values, v => Assert.Equal(-1, v));
    }
}
