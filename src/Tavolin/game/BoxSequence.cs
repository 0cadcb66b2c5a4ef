namespace Tavolin.Game;

/// <summary>
/// Boxes and keys: a tapped box opens (every third opening of a game may show an interstitial first, and then
/// opens as a paid one), a restored board's key flies to a box and opens it, and an opened box hands out its
/// reward (points, or a prop), starts the box cooldown, leaves the board and frees it (or refills an empty one).
/// The model draws and stores; the board animates (<see cref="IBoardAnimator"/>) and hands back the end of each
/// animation. Lifecycle: one per run's board. Game thread only.
/// </summary>
public sealed class BoxSequence : BoardSequence
{
    /// <summary>Of every third opening, the share (r ≤ 70 of 0..99) that asks for an interstitial first.</summary>
    public const int InterstitialOdds = 70;


    public BoxSequence(BoardTurns board) : base(board) { }


    /// <summary>
    /// The player taps the box <paramref name="box"/> on a free board. A box already opening does nothing. Every
    /// third opening of a game may ask for an interstitial first and opens when it has shown (as a paid opening),
    /// or at once as a free one when there is none to show; the others open at once, free. In calm mode every
    /// opening is a free one.
    /// </summary>
    public void Tap(Piece box)
    {
        if (!box.OnBoard || box.Type != run.Counters.TYPE_BOX || box.IsOpening) return;
        run.Recorder.Decision("box", box.Key);
        view.Track("Main_Click_Ad_baoxiang");
        int openings = run.Counters.BOX_Click_Number;
        // In calm mode no interstitial comes before a box: every opening is a plain one.
        if (openings % 3 == 2 && !run.Counters.calmMode)
        {
            int r = run.Draws.Clock("inters").Next(100);
            if (r <= InterstitialOdds)
            {
                run.Recorder.Advert(board.Adverts.ShowInterstitial, code =>
                {
                    if (code == 3) view.Track("Main_AdIntersDisplayed_baoxiang");
                    else if (code == 2) view.Track("Main_AdIntersClose_baoxiang");
                    else if (code == 1)
                    {
                        run.CountBoxOpening();
                        Open(box, free: false);
                        view.Track("Main_AdIntersReward_baoxiang");
                    }
                    // No interstitial to be had (offline, no fill): the box must not stay shut for want of an
                    // advertisement the player never asked for, so it opens as a free opening.
                    else if (code == -1 && !box.IsOpening)
                    {
                        view.Track("Main_Free_baoxiang");
                        run.CountBoxOpening();
                        Open(box, free: true);
                    }
                });
                return;
            }
            view.Track("Main_Free_baoxiang");
        }
        else
        {
            view.Track("Main_Free0" + openings.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_baoxiang");
        }
        run.CountBoxOpening();
        Open(box, free: true);
    }

    /// <summary>
    /// Opens <paramref name="box"/>: the board is held from the start of the opening; when its animation is over
    /// the reward is drawn and handed out (<paramref name="free"/>: a plain tap, which may give points), the
    /// cooldown starts, the box leaves the board (stored), and the board is free again or refilled. A box gone by
    /// then (a new game began) opens nothing.
    /// </summary>
    public void Open(Piece box, bool free)
    {
        if (!box.OnBoard) return;
        box.IsOpening = true;
        Turn.BeginBoxOpening();
        view.AnimateBoxOpening(box, () => Opened(box, free));
    }

    private void Opened(Piece box, bool free)
    {
        if (!box.OnBoard) return;
        var reward = run.DrawBoxReward(free);
        // The reward is the player's the moment the box opens; the flight only shows it arriving.
        if (reward.IsPoints) run.Data.setGameScore(reward.Points);
        else board.Props.GrantBoxProp(reward.Prop);
        pieces.Take(box);
        view.ShowBoxReward(box, reward);
        run.StartBoxCooldown();
        run.Saves.Board();
        // An opened box (or a key and its box) may have been the last pieces: the board is refilled then.
        if (!board.Placement.RefillIfEmpty()) Turn.BoxOpened();
    }

    // ------------------------------------------------------------------ keys

    /// <summary>
    /// A restored board's key check: when a key and a closed box are on the board, the key flies to one of the
    /// boxes (drawn at random), leaving the board at once (stored), and the box opens when the key lands. A key
    /// with no box to go to stays, and the board stays as it is.
    /// </summary>
    public void CheckKey()
    {
        var census = Census();
        if (census.key == null || census.box == null) return;
        SendKey(census.key, census.box);
    }

    /// <summary>
    /// Sends <paramref name="key"/> to <paramref name="box"/>: the board is held until the box has opened, and the
    /// key leaves the board at once (stored). A box gone or already opening takes no key.
    /// </summary>
    public void SendKey(Piece key, Piece box)
    {
        if (!key.OnBoard || !box.OnBoard || box.IsOpening) return;
        Turn.BeginKeyFlight();
        box.IsOpening = true;
        pieces.Take(key);
        run.Saves.Board();
        view.AnimateKeyFlight(key, box, () => Open(box, free: false));
    }

    /// <summary>
    /// The boxes and keys on the board, cell by cell (col by col, and row by row within a col): how many of
    /// each, the last key met, and one of the boxes drawn uniformly (a default-seeded generator, made only when
    /// there is a box).
    /// </summary>
    public (int boxes, int keys, Piece? box, Piece? key) Census() => Census(drawBox: true);

    /// <summary>How many boxes and keys stand on the board (no box is drawn).</summary>
    public (int boxes, int keys) Counts()
    {
        var census = Census(drawBox: false);
        return (census.boxes, census.keys);
    }

    private (int boxes, int keys, Piece? box, Piece? key) Census(bool drawBox)
    {
        var data = run.Data;
        var boxes = new List<Piece>();
        int keys = 0;
        Piece? lastKey = null;
        for (int col = 0; col < data.cols; col++)
            for (int row = 0; row < data.rows; row++)
            {
                var piece = pieces.PieceAt(row, col);
                if (piece == null) continue;
                if (piece.Type == run.Counters.TYPE_BOX) boxes.Add(piece);
                else if (piece.Type == run.Counters.TYPE_KEY)
                {
                    keys++;
                    lastKey = piece;
                }
            }
        Piece? box = drawBox && boxes.Count > 0 ? boxes[run.Draws.Fresh("census").Next(boxes.Count)] : null;
        return (boxes.Count, keys, box, lastKey);
    }

    /// <summary>How many boxes stand on the board (the preview's box rule counts them).</summary>
    public int BoxesOnBoard() => Counts().boxes;
}
