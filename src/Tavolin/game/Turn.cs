namespace Tavolin.Game;

/// <summary>
/// The turn as a named state machine: which step of the player's turn the board is in (<see cref="State"/>),
/// how many merges are still under way, which move the turn waits for, and whether a prop's advertisement is
/// open. The busy lock <c>GameData.isHandle</c> only reads it (<see cref="IsBusy"/>).
///
/// Every change goes through a named transition. A transition that does not fit the current state is refused:
/// it returns false, writes one diagnostic line and changes nothing; nothing here throws. The turn also
/// announces what the player has to be asked (the board is full, a double reward, the free prop, a new game),
/// and whoever shows popups listens; the board itself opens none.
///
/// A turn in short: <c>Idle → Moving</c> (BeginMove), arrival (MoveArrived) then <c>→ Merging</c> (BeginMerge,
/// one per group, chain or finale; MergeLanded each; MergesSettled <c>→ Idle</c>) or <c>→ Placing</c>
/// (BeginPlacement; PlacementDone <c>→ Idle</c>, BoardFull <c>→ Full</c>, or BeginMerge). Props:
/// BeginRemoval / BeginPick, RemovalQueued <c>→ Removing</c>, RemovalDone; BeginShuffle, ShuffleDone. Boxes:
/// BeginKeyFlight / BeginBoxOpening <c>→ OpeningBox</c>, BoxOpened. The end: BeginSweep <c>→ Sweeping</c>.
///
/// The turn only keeps the state: the model's sequences take the board through these transitions (the move and
/// its merges in <see cref="MoveSequence"/>, the placements, boxes, props and the end sweep in
/// <see cref="BoardTurns"/>); nothing outside the model moves the turn on.
///
/// The board map it watches (<see cref="WatchBoard"/>) is compared with what the board shows before a move starts,
/// when it has arrived, at each merge's landing and when a placement ends (<see cref="BoardCheck"/>).
///
/// Lifecycle: one turn per game state (<c>GameData</c>), so one per run; <see cref="Reset"/> and
/// <see cref="AbandonGame"/> bring it back to <see cref="TurnState.Idle"/> for a new game. Game thread only.
/// </summary>
public sealed class Turn
{
    private readonly Action<string>? diagnostic;
    private int lastMove;
    private Func<IReadOnlyDictionary<string, int>>? boardMap;
    private Func<string, bool>? holdsShownPiece;

    public Turn(Action<string>? diagnostic = null) => this.diagnostic = diagnostic;

    public TurnState State { get; private set; } = TurnState.Idle;

    /// <summary>The busy lock: set in every state but <see cref="TurnState.Idle"/>.</summary>
    public bool IsBusy => State != TurnState.Idle;

    /// <summary>Merges started and not finished (delayed dissolves, flying numbers, 256/512 finales to come).</summary>
    public int PendingMerges { get; private set; }

    /// <summary>The move whose arrival the turn waits for, or 0.</summary>
    public int CurrentMove { get; private set; }

    /// <summary>A prop button's rewarded advertisement is open: further prop taps wait for it (the board stays free).</summary>
    public bool PropAdOpen { get; private set; }

    // ------------------------------------------------------------------ announcements

    /// <summary>Every change of state, with the state left and the state entered.</summary>
    public event Action<TurnState, TurnState>? Changed;

    /// <summary>A placement left the board full: the rescue popup is to be shown.</summary>
    public event Action? Full;

    /// <summary>A 256 or 512 gem (the value) waits for its double-reward answer: an ad result code, 1 when earned.</summary>
    public event Action<int, Action<int>>? DoubleOffered;

    /// <summary>The run's free-prop offer is due.</summary>
    public event Action? FreePropOffered;

    /// <summary>A new game began: whatever the old game asked the player is put away unanswered.</summary>
    public event Action? Abandoned;

    /// <summary>Announces a double-reward offer; false when nobody listens (the answer is then the caller's).</summary>
    public bool OfferDouble(int value, Action<int> answer)
    {
        if (DoubleOffered == null) return false;
        DoubleOffered(value, answer);
        return true;
    }

    /// <summary>Announces the free-prop offer.</summary>
    public void OfferFreeProp() => FreePropOffered?.Invoke();

    /// <summary>
    /// The board map and the piece table to compare at the turn's checkpoints; <paramref name="shownPiece"/>
    /// tells whether a cell holds a shown piece that is not on its way out.
    /// </summary>
    public void WatchBoard(Func<IReadOnlyDictionary<string, int>> map, Func<string, bool> shownPiece)
    {
        boardMap = map;
        holdsShownPiece = shownPiece;
    }

    /// <summary>Compares the watched board map with the piece table: one diagnostic line per disagreeing cell.</summary>
    private void CheckBoard()
    {
        if (boardMap == null || holdsShownPiece == null || diagnostic == null) return;
        BoardCheck.Compare(boardMap(), holdsShownPiece, diagnostic);
    }

    /// <summary>Leaving a move or a placement is one of the checkpoints.</summary>
    private void CheckLeaving(TurnState from)
    {
        if (from is TurnState.Moving or TurnState.Placing && State != from) CheckBoard();
    }

    // ------------------------------------------------------------------ placements

    private static readonly TurnState[] PlacementFrom =
        { TurnState.Idle, TurnState.Placing, TurnState.Moving, TurnState.Merging, TurnState.Removing, TurnState.OpeningBox, TurnState.Held };

    /// <summary>Pieces start to appear: a first board, a restored board, the preview's gems or a refill.</summary>
    public bool BeginPlacement()
    {
        var from = State;
        if (!Go(nameof(BeginPlacement), PlacementFrom, TurnState.Placing)) return false;
        CheckLeaving(from);
        return true;
    }

    // A box whose interstitial answered while gems were appearing has taken the board over; the end of the
    // placement still frees it (or finds it full), as the last word on the board always did.
    private static readonly TurnState[] PlacementEndFrom = { TurnState.Placing, TurnState.OpeningBox };

    /// <summary>The last piece of a placement has appeared and nothing merges: the board is free.</summary>
    public bool PlacementDone()
    {
        var from = State;
        if (!Go(nameof(PlacementDone), PlacementEndFrom, TurnState.Idle)) return false;
        CheckLeaving(from);
        return true;
    }

    /// <summary>
    /// The placement left no empty cell: the turn waits for the rescue popup, which is announced (not when
    /// <paramref name="announce"/> is false: a game without a rescue ends at once).
    /// </summary>
    public bool BoardFull(bool announce = true)
    {
        var from = State;
        if (!Go(nameof(BoardFull), PlacementEndFrom, TurnState.Full)) return false;
        CheckLeaving(from);
        if (announce) Full?.Invoke();
        return true;
    }

    // ------------------------------------------------------------------ moves

    /// <summary>A gem leaves for its target; returns the number of the move its arrival must name, or 0 when refused.</summary>
    public int BeginMove()
    {
        if (State != TurnState.Idle)
        {
            Refuse(nameof(BeginMove));
            return 0;
        }
        // The board as it stands before the gem leaves.
        CheckBoard();
        Enter(TurnState.Moving);
        CurrentMove = ++lastMove;
        return CurrentMove;
    }

    /// <summary>
    /// The trail of <paramref name="move"/> has ended. Only the move the turn waits for arrives, and only once;
    /// the arrival of an abandoned move (a new game began meanwhile) is dropped quietly. The turn stays
    /// <see cref="TurnState.Moving"/> until the arrival is resolved: a merge (<see cref="BeginMerge"/>), new
    /// gems (<see cref="BeginPlacement"/>) or nothing to resolve (<see cref="MoveLost"/>).
    /// </summary>
    public bool MoveArrived(int move)
    {
        if (move == 0 || move != CurrentMove) return false;
        CurrentMove = 0;
        return true;
    }

    /// <summary>The arrived gem is gone (nothing to resolve): the board is free.</summary>
    public bool MoveLost()
    {
        if (!Go(nameof(MoveLost), MovingOnly, TurnState.Idle)) return false;
        CheckLeaving(TurnState.Moving);
        return true;
    }

    // ------------------------------------------------------------------ merges

    private static readonly TurnState[] MergeFrom =
        { TurnState.Idle, TurnState.Placing, TurnState.Moving, TurnState.Merging, TurnState.Shuffling, TurnState.OpeningBox, TurnState.Held };

    /// <summary>A group is found (it dissolves shortly), a flight starts or a 256/512 gem waits for its finale.</summary>
    public bool BeginMerge()
    {
        var from = State;
        if (!Go(nameof(BeginMerge), MergeFrom, TurnState.Merging)) return false;
        CheckLeaving(from);
        PendingMerges++;
        return true;
    }

    /// <summary>One merge, dissolve or finale begun with <see cref="BeginMerge"/> has ended; false when none was under way.</summary>
    public bool MergeLanded()
    {
        if (PendingMerges <= 0)
        {
            Refuse(nameof(MergeLanded));
            return false;
        }
        PendingMerges--;
        CheckBoard();
        return true;
    }

    /// <summary>
    /// No merge is left: the board is free. Also from <see cref="TurnState.OpeningBox"/>: a restored board's
    /// merges that end while its key is still flying free the board as they always did.
    /// </summary>
    public bool MergesSettled()
    {
        if (PendingMerges > 0)
        {
            Refuse(nameof(MergesSettled));
            return false;
        }
        return Go(nameof(MergesSettled), SettleFrom, TurnState.Idle);
    }

    // ------------------------------------------------------------------ props

    /// <summary>Remove five is paid for: its removal is asked for at once.</summary>
    public bool BeginRemoval() => Go(nameof(BeginRemoval), IdleOnly, TurnState.Removing);

    /// <summary>Remove one is paid for: the cell-pick overlay waits for a cell.</summary>
    public bool BeginPick() => Go(nameof(BeginPick), IdleOnly, TurnState.Picking);

    private static readonly TurnState[] QueueFrom =
        { TurnState.Idle, TurnState.Removing, TurnState.Picking, TurnState.Full, TurnState.Held };

    /// <summary>
    /// The removal queue holds <paramref name="count"/> pieces; with none the board is free at once. Comes from
    /// a paid prop, the rescue popup of a full board or the tutorial's pick.
    /// </summary>
    public bool RemovalQueued(int count) =>
        Go(nameof(RemovalQueued), QueueFrom, count > 0 ? TurnState.Removing : TurnState.Idle);

    /// <summary>The last removed piece has crushed and the board still holds pieces: it is free.</summary>
    public bool RemovalDone() => Go(nameof(RemovalDone), RemovingOnly, TurnState.Idle);

    /// <summary>The pieces start gathering for a shuffle.</summary>
    public bool BeginShuffle() => Go(nameof(BeginShuffle), IdleOnly, TurnState.Shuffling);

    /// <summary>The shuffled pieces have landed and formed no group: the board is free.</summary>
    public bool ShuffleDone() => Go(nameof(ShuffleDone), ShufflingOnly, TurnState.Idle);

    /// <summary>A prop's rewarded advertisement opens; false while one is open already.</summary>
    public bool OpenPropAd()
    {
        if (PropAdOpen)
        {
            Refuse(nameof(OpenPropAd));
            return false;
        }
        PropAdOpen = true;
        return true;
    }

    /// <summary>The prop's advertisement has closed (or there was none to show).</summary>
    public void ClosePropAd() => PropAdOpen = false;

    // ------------------------------------------------------------------ boxes and keys

    private static readonly TurnState[] BoxFrom =
        { TurnState.Idle, TurnState.OpeningBox, TurnState.Merging, TurnState.Placing, TurnState.Full, TurnState.Held };

    /// <summary>A key leaves for its box (after a restore), which opens when it lands.</summary>
    public bool BeginKeyFlight() => Go(nameof(BeginKeyFlight), BoxFrom, TurnState.OpeningBox);

    /// <summary>A box starts opening: tapped, reached by its key, or after its advertisement.</summary>
    public bool BeginBoxOpening() => Go(nameof(BeginBoxOpening), BoxFrom, TurnState.OpeningBox);

    /// <summary>
    /// The box has handed out its reward and the board still holds pieces: it is free. Also when the turn
    /// moved on meanwhile (a restored board's merges, or its full board, while its key flew): the opened box
    /// frees the board as it always did.
    /// </summary>
    public bool BoxOpened() =>
        Go(nameof(BoxOpened), BoxOpenedFrom, TurnState.Idle);

    // ------------------------------------------------------------------ end of a game

    /// <summary>The end-of-game sweep starts; it runs once a game.</summary>
    public bool BeginSweep()
    {
        if (State == TurnState.Sweeping)
        {
            Refuse(nameof(BeginSweep));
            return false;
        }
        Enter(TurnState.Sweeping);
        return true;
    }

    /// <summary>Holds the board from outside the turn (<c>GameData.setHandle(true)</c>).</summary>
    public void Hold() => Enter(TurnState.Held);

    /// <summary>Frees the board whatever it was doing (<c>GameData.setHandle(false)</c>).</summary>
    public void Release() => Enter(TurnState.Idle);

    /// <summary>Back to a fresh turn for a new game: idle, no merge, no move and no advertisement pending.</summary>
    public void Reset()
    {
        PendingMerges = 0;
        CurrentMove = 0;
        PropAdOpen = false;
        Enter(TurnState.Idle);
    }

    /// <summary>A new game begins over the old one: <see cref="Reset"/>, and the old game's questions are put away.</summary>
    public void AbandonGame()
    {
        Reset();
        Abandoned?.Invoke();
    }

    // ------------------------------------------------------------------ machinery

    // The states a transition may start from (kept, so that no transition allocates).
    private static readonly TurnState[] MovingOnly = { TurnState.Moving };
    private static readonly TurnState[] SettleFrom = { TurnState.Merging, TurnState.OpeningBox, TurnState.Idle };
    private static readonly TurnState[] IdleOnly = { TurnState.Idle };
    private static readonly TurnState[] RemovingOnly = { TurnState.Removing };
    private static readonly TurnState[] ShufflingOnly = { TurnState.Shuffling };
    private static readonly TurnState[] BoxOpenedFrom = { TurnState.OpeningBox, TurnState.Merging, TurnState.Full, TurnState.Idle };

    /// <summary>The line written for a refused transition.</summary>
    public static string RefusedText(string transition, TurnState state) => $"turn: {transition} refused while {state}";

    private bool Go(string transition, TurnState[] from, TurnState to)
    {
        if (Array.IndexOf(from, State) < 0)
        {
            Refuse(transition);
            return false;
        }
        Enter(to);
        return true;
    }

    private void Refuse(string transition) => diagnostic?.Invoke(RefusedText(transition, State));

    private void Enter(TurnState to)
    {
        var from = State;
        State = to;
        if (from != to) Changed?.Invoke(from, to);
    }
}
