namespace Tavolin.Game;

/// <summary>The three props, by the board's prop codes.</summary>
public enum PropKind
{
    RemoveFive = 0,
    RemoveOne = 1,
    Shuffle = 2,
}

/// <summary>How one of the rescue's options is paid.</summary>
public enum RescuePay
{
    /// <summary>With a held prop.</summary>
    Prop,

    /// <summary>With a rewarded advertisement (a few per option and game).</summary>
    Advert,

    /// <summary>With gold.</summary>
    Gold,
}

/// <summary>
/// The props and board tools of the turn: the three prop buttons (remove five random pieces, remove one chosen
/// piece, shuffle), paid from the held props or by a rewarded advertisement; the removals the rescue of a full
/// board and the tutorial ask for; the remove-one pick with its refund; the shuffle; and the props an opened box
/// or the free-prop offer grants. The model picks, spends and stores; the board animates
/// (<see cref="IBoardAnimator"/>) and hands back the end of each animation. Lifecycle: one per run's board;
/// <see cref="Abandon"/> for a new game. Game thread only.
/// </summary>
public sealed class PropSequence : BoardSequence
{
    /// <summary>The text when a prop finds too few pieces on the board.</summary>
    public const string NotEnoughText = "Not enough to eliminate";

    /// <summary>How many pieces remove five takes.</summary>
    public const int RemoveFiveCount = 5;

    /// <summary>Gold prices of the rescue's options.</summary>
    public const int RemoveFiveCost = 500;
    public const int RemoveOneCost = 200;

    /// <summary>Advertisement rescues are offered while the option's counter is at most this.</summary>
    public const int MaxAdRescues = 4;

    /// <summary>Props the free-prop offer grants for its advertisement.</summary>
    public const int FreePropsGranted = 2;

    /// <summary>Where every piece gathers before it flies out to its new cell.</summary>
    public const string ShuffleCentre = "2,3";

    private int shuffleRun;

    public PropSequence(BoardTurns board) : base(board) { }

    private RunCounters Counters => board.Run.Counters;

    /// <summary>A new game: a shuffle under way lands nowhere.</summary>
    public void Abandon() => shuffleRun++;

    // ------------------------------------------------------------------ prop buttons

    /// <summary>
    /// A prop button (0 remove five, 1 remove one, 2 shuffle): paid from the held props or, with none held, by a
    /// rewarded advertisement. Does nothing while the board is busy or a prop's advertisement is open.
    /// </summary>
    public void Use(int type)
    {
        if (Data.isHandle || Turn.PropAdOpen || type is < 0 or > 2) return;
        // A daily game is played without props, so every player has the same board.
        if (run.Daily.Active) return;
        run.Recorder.Decision("prop", type);
        switch ((PropKind)type)
        {
            case PropKind.RemoveFive:
                if (Counters.prop5 >= 1)
                {
                    if (pieces.Count < RemoveFiveCount) { view.Tell(NotEnoughText); return; }
                    Turn.BeginRemoval();
                    board.Saves.Prop(PropKind.RemoveFive, -1);
                    RemoveRandom(RemoveFiveCount);
                    view.Track("UseProp_Free_ad_remove5prop");
                    return;
                }
                view.Track("Main_Click_Ad_remove5prop");
                PropAdvert("Main_Displayed_Ad_remove5prop", "Main_AdClose_remove5prop", () =>
                {
                    Turn.BeginRemoval();
                    RemoveRandom(RemoveFiveCount);
                    view.Track("Main_AdRewa_remove5prop");
                });
                return;
            case PropKind.RemoveOne:
                if (Counters.prop1 >= 1)
                {
                    if (pieces.Count < 2) { view.Tell(NotEnoughText); return; }
                    Turn.BeginPick();
                    board.Saves.Prop(PropKind.RemoveOne, -1);
                    OpenPick(ReleaseWithProp);
                    view.Track("UseProp_Free_ad_remove1prop");
                    return;
                }
                view.Track("Main_Click_Ad_remove1prop");
                PropAdvert("Main_Displayed_remove1prop", "Main_AdClose_remove1prop", () =>
                {
                    Turn.BeginPick();
                    OpenPick(ReleaseWithProp);
                    view.Track("Main_AdRewa_remove1prop");
                });
                return;
            default:
                if (Counters.propUpdate >= 1)
                {
                    if (!Shuffle()) return;
                    board.Saves.Prop(PropKind.Shuffle, -1);
                    view.Track("UseProp_Free_ad_shuffle_prop");
                    return;
                }
                view.Track("Main_Click_Ad_shuffle");
                PropAdvert("Main_Displayed_shuffle", "Main_AdClose_shuffle", () =>
                {
                    Shuffle();
                    view.Track("Main_AdRewa_shuffle");
                });
                return;
        }
    }

    /// <summary>
    /// A rewarded advertisement for a prop: 3 and 2 are logged, 1 grants once (held while the board is busy,
    /// dropped for a game that ended). The request stays open, so further prop taps do nothing, until 2 or −1
    /// arrives; codes that arrive after a new game began are dropped.
    /// </summary>
    private void PropAdvert(string displayed, string closed, Action reward)
    {
        int game = run.GameGeneration;
        var grant = run.Rewards.Ask(RewardScope.Board, reward);
        Turn.OpenPropAd();
        run.Recorder.Advert(board.Adverts.ShowRewarded, code =>
        {
            if (game != run.GameGeneration) return;
            switch (code)
            {
                case 3:
                    view.Track(displayed);
                    break;
                case 2:
                    Turn.ClosePropAd();
                    view.Track(closed);
                    break;
                case 1:
                    grant.Grant();
                    break;
                case -1:
                    Turn.ClosePropAd();
                    break;
            }
        });
    }

    // ------------------------------------------------------------------ removals

    /// <summary>
    /// Takes <paramref name="number"/> random pieces off the board at once (stored), and the board crushes them
    /// one by one; a board without pieces is free at once.
    /// </summary>
    public void RemoveRandom(int number)
    {
        // The removed gem may be the selected one: no selection outlives its gem.
        view.ClearSelection();
        var occupied = Data.arr.Where(kv => kv.Value == 1).Select(kv => kv.Key).ToList();
        var random = run.Draws.Fresh("remove");
        var chosen = new List<Piece>();
        for (int i = 0; i < number && occupied.Count > 0; i++)
        {
            int n = occupied.Count;
            int index = n <= 1 ? 0 : random.Next(n - 1);
            if (pieces.PieceAt(occupied[index]) is { } piece) chosen.Add(piece);
            occupied.RemoveAt(index);
        }
        Remove(chosen);
        if (run.Tutorial.BoardFinished(BoardWork.RemoveFive, out float wait)) view.Later(wait, view.ShowTutorial);
    }

    /// <summary>Takes the pieces on the given cells off the board (none there frees the board at once).</summary>
    public void RemoveChosen(IEnumerable<string>? cellKeys)
    {
        // The removed gem may be the selected one: no selection outlives its gem.
        view.ClearSelection();
        var keys = (cellKeys ?? Array.Empty<string>()).Where(k => k != null).ToList();
        run.Recorder.Decision("pick", string.Join(' ', keys));
        var chosen = new List<Piece>();
        foreach (var key in keys)
            if (key != null && pieces.PieceAt(key) is { } piece) chosen.Add(piece);
        Remove(chosen);
        if (run.Tutorial.BoardFinished(BoardWork.ChosenRemoval, out float wait)) view.Later(wait, view.ShowTutorial);
    }

    /// <summary>
    /// The removal of <paramref name="chosen"/> under the busy lock: the pieces leave the board and the board is
    /// stored at once, so a close or a kill while they crush keeps what was paid for; the last crush frees the
    /// board (or refills it when nothing is left).
    /// </summary>
    private void Remove(List<Piece> chosen)
    {
        var distinct = chosen.Distinct().Where(p => p.OnBoard).ToList();
        if (!Turn.RemovalQueued(distinct.Count) || distinct.Count == 0) return;
        foreach (var piece in distinct) pieces.Take(piece);
        run.Saves.Board();
        int game = run.GameGeneration;
        view.AnimateRemoval(distinct, () =>
        {
            if (game != run.GameGeneration) return;
            run.Saves.Board();
            if (!board.Placement.RefillIfEmpty()) Turn.RemovalDone();
        });
    }

    // ------------------------------------------------------------------ remove one: the pick

    /// <summary>The pick opens; leaving it without a choice runs <paramref name="refund"/>.</summary>
    private void OpenPick(Action refund) => view.OpenPick(run.Recorder.Pick(refund));

    /// <summary>The board's remove one left without a choice: the prop comes back and the board is free.</summary>
    private void ReleaseWithProp()
    {
        board.Saves.Prop(PropKind.RemoveOne, 1);
        Turn.Release();
    }

    /// <summary>The tutorial uses the held remove-one prop for the pick it leads.</summary>
    public void SpendForTutorialPick() => board.Saves.Prop(PropKind.RemoveOne, -1);

    // ------------------------------------------------------------------ shuffle

    /// <summary>
    /// Shuffles the board: every piece takes a distinct random cell among all 40 at once (stored); the board
    /// shows them gathering at the centre cell and flying out, and when they have landed the groups this made
    /// dissolve. False with no piece on the board (the player is told) or while the board is busy.
    /// </summary>
    public bool Shuffle()
    {
        var free = Data.arr.Keys.ToList();
        var occupied = Data.arr.Where(kv => kv.Value == 1).Select(kv => kv.Key).ToList();
        if (occupied.Count == 0)
        {
            view.Tell(NotEnoughText);
            return false;
        }
        view.ClearSelection();
        if (!Turn.BeginShuffle()) return false;
        var random = run.Draws.Clock("shuffle");
        var moves = new List<(Piece piece, string to)>();
        foreach (var key in occupied)
        {
            int index = random.Next(free.Count);
            string target = free[index];
            free.RemoveAt(index);
            if (pieces.PieceAt(key) is { } piece) moves.Add((piece, target));
        }
        var from = moves.Select(m => (m.piece, m.piece.Key)).ToList();
        pieces.Rearrange(moves);
        run.Saves.Board();
        int shuffle = ++shuffleRun;
        view.AnimateShuffle(from, order => Landed(shuffle, order));
        return true;
    }

    /// <summary>The shuffled pieces have landed: the groups they made dissolve, else the board is free.</summary>
    private void Landed(int shuffle, IReadOnlyList<Piece> order)
    {
        if (shuffle != shuffleRun) return;
        var groups = Data.FindMergeGroups(pieces, order.Where(p => p.OnBoard).ToList());
        foreach (var group in groups) board.Moves.DissolveLater(group.members, group.centre, false);
        if (groups.Count == 0)
        {
            run.Saves.Board();
            Turn.ShuffleDone();
        }
        if (run.Tutorial.BoardFinished(BoardWork.Shuffle, out float wait)) view.Later(wait, view.ShowTutorial);
    }

    // ------------------------------------------------------------------ props granted

    /// <summary>An opened box's prop, by the box rewards' code (0 remove one, 1 remove five, other shuffle), is the player's.</summary>
    public void GrantBoxProp(int code) =>
        board.Saves.Prop(code == 1 ? PropKind.RemoveFive : code == 0 ? PropKind.RemoveOne : PropKind.Shuffle, 1);

    /// <summary>
    /// The free-prop offer picks its prop: the other one than last time (remove five and remove one by turns),
    /// kept in the store so the alternation goes on across launches. True when it offers remove five.
    /// </summary>
    public bool ChooseFreeProp()
    {
        run.Recorder.Decision("choosefree");
        Counters.isFuWu = !Counters.isFuWu;
        board.Saves.FreePropChoice(Counters.isFuWu);
        return Counters.isFuWu;
    }

    /// <summary>The free-prop offer's advertisement was watched: two of the offered prop are the player's.</summary>
    public void GrantFreeProps(bool removeFive)
    {
        run.Recorder.Decision("freeprops", removeFive ? 1 : 0);
        board.Saves.Prop(removeFive ? PropKind.RemoveFive : PropKind.RemoveOne, FreePropsGranted);
    }

    // ------------------------------------------------------------------ the rescue of a full board

    /// <summary>
    /// How an option of the rescue is paid now: with a held prop when there is one, else with an advertisement
    /// while the game's advertisement rescues of that option are few enough, else with gold.
    /// </summary>
    public RescuePay WayToPay(PropKind option)
    {
        bool five = option == PropKind.RemoveFive;
        int held = five ? Counters.prop5 : Counters.prop1;
        int adRescues = five ? Counters.skill_1 : Counters.skill_2;
        if (held > 0) return RescuePay.Prop;
        return adRescues <= MaxAdRescues ? RescuePay.Advert : RescuePay.Gold;
    }

    /// <summary>The gold an option costs.</summary>
    public static int Cost(PropKind option) => option == PropKind.RemoveFive ? RemoveFiveCost : RemoveOneCost;

    /// <summary>Whether the balance pays an option's gold price now (a payment with gold would go through).</summary>
    public bool CanAfford(PropKind option) => Counters.gameGold >= Cost(option);

    /// <summary>
    /// Pays the rescue's remove five with <paramref name="pay"/> and takes five random pieces off the full board.
    /// False when it cannot be paid (no held prop, too little gold); an advertisement rescue is counted.
    /// </summary>
    public bool RescueRemoveFive(RescuePay pay)
    {
        if (!Pay(PropKind.RemoveFive, pay)) return false;
        run.Recorder.Decision("rescue5", (int)pay);
        RemoveRandom(RemoveFiveCount);
        return true;
    }

    /// <summary>
    /// Pays the rescue's remove one with <paramref name="pay"/> and opens the pick. Leaving the pick without a
    /// choice gives back what it was paid with (a held prop for the prop or the advertisement, the gold spent)
    /// and runs <paramref name="leftWithoutChoice"/> (the rescue comes back, as the board is still full). False
    /// when it cannot be paid.
    /// </summary>
    public bool RescueRemoveOne(RescuePay pay, Action leftWithoutChoice)
    {
        if (!Pay(PropKind.RemoveOne, pay)) return false;
        run.Recorder.Decision("rescue1", (int)pay);
        Action giveBack = pay == RescuePay.Gold
            ? () => GameData.AddGold(RemoveOneCost)
            : () => board.Saves.Prop(PropKind.RemoveOne, 1);
        OpenPick(() =>
        {
            giveBack();
            leftWithoutChoice();
        });
        return true;
    }

    private bool Pay(PropKind option, RescuePay pay)
    {
        bool five = option == PropKind.RemoveFive;
        switch (pay)
        {
            case RescuePay.Prop:
                if ((five ? Counters.prop5 : Counters.prop1) <= 0) return false;
                board.Saves.Prop(option, -1);
                return true;
            case RescuePay.Advert:
                board.Saves.AdRescue(option);
                return true;
            default:
                return PayGold(Cost(option));
        }
    }

    /// <summary>Takes <paramref name="cost"/> gold; with less in the balance changes nothing and answers false.</summary>
    public bool PayGold(int cost)
    {
        if (Counters.gameGold < cost) return false;
        GameData.AddGold(-cost);
        return true;
    }
}
