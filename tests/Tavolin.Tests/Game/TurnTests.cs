using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>The turn's state machine on its own, without a scene: which transitions each state allows, and what they do.</summary>
public class TurnTests
{
    private readonly List<string> lines = new();

    private Turn NewTurn() => new(lines.Add);

    /// <summary>Brings a fresh turn into <paramref name="state"/> through the transitions play uses.</summary>
    private Turn In(TurnState state)
    {
        var turn = NewTurn();
        bool ok = state switch
        {
            TurnState.Idle => true,
            TurnState.Placing => turn.BeginPlacement(),
            TurnState.Moving => turn.BeginMove() != 0,
            TurnState.Merging => turn.BeginMerge(),
            TurnState.Removing => turn.BeginRemoval(),
            TurnState.Picking => turn.BeginPick(),
            TurnState.Shuffling => turn.BeginShuffle(),
            TurnState.OpeningBox => turn.BeginBoxOpening(),
            TurnState.Full => turn.BeginPlacement() && turn.BoardFull(),
            TurnState.Sweeping => turn.BeginSweep(),
            TurnState.Held => Hold(turn),
            _ => false,
        };
        Assert.True(ok);
        Assert.Equal(state, turn.State);
        lines.Clear();
        return turn;

        static bool Hold(Turn t)
        {
            t.Hold();
            return true;
        }
    }

    private static bool Apply(Turn turn, string transition) => transition switch
    {
        "BeginPlacement" => turn.BeginPlacement(),
        "PlacementDone" => turn.PlacementDone(),
        "BoardFull" => turn.BoardFull(),
        "BeginMove" => turn.BeginMove() != 0,
        "MoveLost" => turn.MoveLost(),
        "BeginMerge" => turn.BeginMerge(),
        "MergesSettled" => turn.MergesSettled(),
        "BeginRemoval" => turn.BeginRemoval(),
        "BeginPick" => turn.BeginPick(),
        "RemovalQueued(3)" => turn.RemovalQueued(3),
        "RemovalQueued(0)" => turn.RemovalQueued(0),
        "RemovalDone" => turn.RemovalDone(),
        "BeginShuffle" => turn.BeginShuffle(),
        "ShuffleDone" => turn.ShuffleDone(),
        "BeginKeyFlight" => turn.BeginKeyFlight(),
        "BeginBoxOpening" => turn.BeginBoxOpening(),
        "BoxOpened" => turn.BoxOpened(),
        "BeginSweep" => turn.BeginSweep(),
        _ => throw new ArgumentException(transition),
    };

    [Theory]
    // A move starts only on a free board and is resolved by a merge, new gems or nothing.
    [InlineData(TurnState.Idle, "BeginMove", TurnState.Moving)]
    [InlineData(TurnState.Moving, "BeginMerge", TurnState.Merging)]
    [InlineData(TurnState.Moving, "BeginPlacement", TurnState.Placing)]
    [InlineData(TurnState.Moving, "MoveLost", TurnState.Idle)]
    // A placement ends free, full, or merging.
    [InlineData(TurnState.Placing, "PlacementDone", TurnState.Idle)]
    [InlineData(TurnState.Placing, "BoardFull", TurnState.Full)]
    [InlineData(TurnState.Placing, "BeginMerge", TurnState.Merging)]
    // A first board, a restored board, a refill after a removal, a finale or a box.
    [InlineData(TurnState.Idle, "BeginPlacement", TurnState.Placing)]
    [InlineData(TurnState.Removing, "BeginPlacement", TurnState.Placing)]
    [InlineData(TurnState.Merging, "BeginPlacement", TurnState.Placing)]
    [InlineData(TurnState.OpeningBox, "BeginPlacement", TurnState.Placing)]
    // Chains and finales keep merging; the last one frees the board.
    [InlineData(TurnState.Merging, "BeginMerge", TurnState.Merging)]
    [InlineData(TurnState.Shuffling, "BeginMerge", TurnState.Merging)]
    // Props start on a free board; the removal queue also serves the rescue popup and the cell pick.
    [InlineData(TurnState.Idle, "BeginRemoval", TurnState.Removing)]
    [InlineData(TurnState.Idle, "BeginPick", TurnState.Picking)]
    [InlineData(TurnState.Idle, "BeginShuffle", TurnState.Shuffling)]
    [InlineData(TurnState.Removing, "RemovalQueued(3)", TurnState.Removing)]
    [InlineData(TurnState.Picking, "RemovalQueued(3)", TurnState.Removing)]
    [InlineData(TurnState.Full, "RemovalQueued(3)", TurnState.Removing)]
    [InlineData(TurnState.Full, "RemovalQueued(0)", TurnState.Idle)]
    [InlineData(TurnState.Held, "RemovalQueued(0)", TurnState.Idle)]
    [InlineData(TurnState.Removing, "RemovalDone", TurnState.Idle)]
    [InlineData(TurnState.Shuffling, "ShuffleDone", TurnState.Idle)]
    // Boxes: tapped, reached by a key after a restore, or over a full restored board.
    [InlineData(TurnState.Idle, "BeginBoxOpening", TurnState.OpeningBox)]
    [InlineData(TurnState.OpeningBox, "BeginBoxOpening", TurnState.OpeningBox)]
    [InlineData(TurnState.Full, "BeginKeyFlight", TurnState.OpeningBox)]
    [InlineData(TurnState.OpeningBox, "BoxOpened", TurnState.Idle)]
    // The last word frees the board: a box opened over a restored full board, a placement ending over a box.
    [InlineData(TurnState.Full, "BoxOpened", TurnState.Idle)]
    [InlineData(TurnState.OpeningBox, "PlacementDone", TurnState.Idle)]
    // Giving up sweeps the board from wherever it is.
    [InlineData(TurnState.Full, "BeginSweep", TurnState.Sweeping)]
    [InlineData(TurnState.Idle, "BeginSweep", TurnState.Sweeping)]
    public void An_allowed_transition_moves_the_turn_on(TurnState from, string transition, TurnState to)
    {
        var turn = In(from);
        Assert.True(Apply(turn, transition));
        Assert.Equal(to, turn.State);
        Assert.Equal(to != TurnState.Idle, turn.IsBusy);
        Assert.Empty(lines);
    }

    [Theory]
    // No second move, prop or shuffle while the board is busy.
    [InlineData(TurnState.Moving, "BeginMove")]
    [InlineData(TurnState.Merging, "BeginMove")]
    [InlineData(TurnState.Placing, "BeginMove")]
    [InlineData(TurnState.Full, "BeginMove")]
    [InlineData(TurnState.Held, "BeginMove")]
    [InlineData(TurnState.Merging, "BeginRemoval")]
    [InlineData(TurnState.Moving, "BeginPick")]
    [InlineData(TurnState.Removing, "BeginShuffle")]
    // Ends that do not belong to the step under way.
    [InlineData(TurnState.Idle, "PlacementDone")]
    [InlineData(TurnState.Moving, "PlacementDone")]
    [InlineData(TurnState.Merging, "BoardFull")]
    [InlineData(TurnState.Idle, "MoveLost")]
    [InlineData(TurnState.Placing, "RemovalDone")]
    [InlineData(TurnState.Merging, "ShuffleDone")]
    [InlineData(TurnState.Moving, "BoxOpened")]
    // A merge still under way keeps the board busy.
    [InlineData(TurnState.Merging, "MergesSettled")]
    // The removal queue is not filled in the middle of a move, a merge or a shuffle.
    [InlineData(TurnState.Moving, "RemovalQueued(3)")]
    [InlineData(TurnState.Shuffling, "RemovalQueued(3)")]
    // Nothing starts over the end of a game.
    [InlineData(TurnState.Sweeping, "BeginSweep")]
    [InlineData(TurnState.Sweeping, "BeginPlacement")]
    [InlineData(TurnState.Sweeping, "BeginMerge")]
    [InlineData(TurnState.Sweeping, "BeginBoxOpening")]
    [InlineData(TurnState.Full, "BeginPlacement")]
    public void A_refused_transition_changes_nothing_and_writes_one_line(TurnState from, string transition)
    {
        var turn = In(from);
        int merges = turn.PendingMerges;
        Assert.False(Apply(turn, transition));
        Assert.Equal(from, turn.State);
        Assert.Equal(merges, turn.PendingMerges);
        string name = transition.Split('(')[0];
        Assert.Equal(new[] { Turn.RefusedText(name, from) }, lines);
    }

    [Fact]
    public void A_move_arrives_once_and_an_abandoned_move_not_at_all()
    {
        var turn = NewTurn();
        int first = turn.BeginMove();
        Assert.Equal(first, turn.CurrentMove);
        Assert.True(turn.MoveArrived(first));
        Assert.False(turn.MoveArrived(first));
        Assert.True(turn.BeginPlacement());
        Assert.True(turn.PlacementDone());

        int second = turn.BeginMove();
        Assert.NotEqual(first, second);
        Assert.False(turn.MoveArrived(first));
        // A new game drops the move under way: its trail ends into nothing.
        turn.AbandonGame();
        Assert.False(turn.MoveArrived(second));
        Assert.Equal(TurnState.Idle, turn.State);
        Assert.Empty(lines);
    }

    [Fact]
    public void The_board_stays_busy_until_the_last_merge_has_landed()
    {
        var turn = NewTurn();
        turn.BeginMove();
        Assert.True(turn.BeginMerge());
        Assert.True(turn.BeginMerge());
        Assert.Equal(2, turn.PendingMerges);
        Assert.True(turn.MergeLanded());
        Assert.False(turn.MergesSettled());
        Assert.Equal(TurnState.Merging, turn.State);
        Assert.True(turn.MergeLanded());
        Assert.True(turn.MergesSettled());
        Assert.False(turn.IsBusy);
        // A landing with nothing in flight is refused.
        Assert.False(turn.MergeLanded());
        Assert.Equal(0, turn.PendingMerges);
        Assert.Equal(new[] { Turn.RefusedText("MergesSettled", TurnState.Merging), Turn.RefusedText("MergeLanded", TurnState.Idle) }, lines);
    }

    [Fact]
    public void A_prop_advertisement_holds_prop_taps_but_not_the_board()
    {
        var turn = NewTurn();
        Assert.True(turn.OpenPropAd());
        Assert.False(turn.IsBusy);
        Assert.False(turn.OpenPropAd());
        turn.ClosePropAd();
        Assert.True(turn.OpenPropAd());
        turn.Reset();
        Assert.False(turn.PropAdOpen);
        Assert.Single(lines);
    }

    [Fact]
    public void The_turn_announces_its_changes_and_what_the_player_must_be_asked()
    {
        var turn = NewTurn();
        var heard = new List<string>();
        turn.Changed += (from, to) => heard.Add($"{from}>{to}");
        turn.Full += () => heard.Add("full");
        turn.FreePropOffered += () => heard.Add("free prop");
        turn.Abandoned += () => heard.Add("abandoned");
        turn.BeginPlacement();
        turn.BoardFull();
        // Refused: no second announcement.
        turn.BoardFull();
        turn.OfferFreeProp();
        turn.AbandonGame();
        Assert.Equal(new[] { "Idle>Placing", "Placing>Full", "full", "free prop", "Full>Idle", "abandoned" }, heard);
    }

    [Fact]
    public void A_double_offer_is_answered_by_its_listener_or_left_to_the_board()
    {
        var turn = NewTurn();
        Assert.False(turn.OfferDouble(256, _ => { }));
        int answered = -5;
        Action<int>? pending = null;
        turn.DoubleOffered += (value, answer) =>
        {
            Assert.Equal(512, value);
            pending = answer;
        };
        Assert.True(turn.OfferDouble(512, code => answered = code));
        pending!(1);
        Assert.Equal(1, answered);
    }

    [Fact]
    public void The_busy_lock_of_the_game_state_reads_the_turn()
    {
        using var host = BareRun.Begin(out var run, new HeadlessOptions { Store = new MemoryPrefStore() });
        var data = run.Data;
        Assert.False(data.isHandle);
        data.Turn.BeginMove();
        Assert.True(data.isHandle);
        Assert.True(data.getHandle());
        data.setHandle(false);
        Assert.False(data.isHandle);
        data.setHandle(true);
        Assert.Equal(TurnState.Held, data.Turn.State);
        Assert.True(data.isHandle);
    }
}
