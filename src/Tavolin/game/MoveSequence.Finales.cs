namespace Tavolin.Game;

// The 256 and 512 gems of the move sequence: the points held in reserve from their merge on, the double-reward
// offers (one on screen at a time, a second after the merge), and the finale that takes the gem off the board
// and frees it once nothing else is merging.
public sealed partial class MoveSequence
{
    /// <summary>256 and 512 gems waiting for their double-reward answer, oldest first; each gets its own finale.</summary>
    private readonly TurnOffers<Piece> offers = new();

    /// <summary>Seconds between one double-reward offer's answer and the next offer.</summary>
    public float NextOfferDelay => view.NextOfferDelay;

    /// <summary>
    /// A 256 or 512 gem of value <paramref name="m"/> has just merged: the board stays locked until its finale has
    /// ended, its value is stored from now on, and its offer comes a second later.
    /// </summary>
    private void ReserveFinale(Piece gem, int m)
    {
        Turn.BeginMerge();
        Reserve.Reserve(gem, m);
        run.Saves.Score();
        view.Later(1f, () => OfferDouble(gem, m));
    }

    /// <summary>Queues the double-reward offer of a 256 or 512 gem; offers are answered one at a time.</summary>
    private void OfferDouble(Piece gem, int m)
    {
        if (offers.Add(gem, m) is { } offer) ShowOffer(offer);
    }

    /// <summary>The turn announces the offer; with nobody to ask, the answer is "no reward" at once.</summary>
    private void ShowOffer(TurnOffers<Piece>.Offer offer)
    {
        if (!Turn.OfferDouble(offer.Value, code => AnswerOffer(offer, code))) AnswerDouble(offer.Gem, offer.Value, 0);
    }

    /// <summary>Only the first answer to the offer on screen counts; any later one (or one for an old offer) is dropped.</summary>
    private void AnswerOffer(TurnOffers<Piece>.Offer offer, int code)
    {
        if (!offers.IsCurrent(offer)) return;
        run.Recorder.Decision("double", code);
        AnswerDouble(offer.Gem, offer.Value, code);
    }

    /// <summary>
    /// The answer to a gem's double-reward offer (an ad result code: 1 the reward was earned); the gem then
    /// plays its finale, and the next queued offer is taken once the popup has closed.
    /// </summary>
    public void AnswerDouble(Piece gem, int m, int code)
    {
        offers.Answered();
        if (!gem.OnBoard) return;
        bool doubled = code == 1;
        if (doubled)
        {
            // The doubled value is what the finale will add: stored in advance.
            Reserve.Reserve(gem, 2 * m);
            run.Saves.Score();
        }
        bool scored = false;
        int Score()
        {
            if (scored) return 0;
            scored = true;
            // The points held in reserve since the merge are now added for real.
            Reserve.Release(gem);
            int points = doubled ? 2 * m : m;
            Data.setGameScore(points);
            return points;
        }
        view.PlayFinale(gem, m, doubled, Score, () =>
        {
            // A finale whose scoring moment never came still pays the gem, once.
            Score();
            pieces.Take(gem);
            run.Saves.Board();
            FinaleEnd();
        });
        // Any next offer, queued now or arriving meanwhile, waits until the popup has finished closing.
        offers.Closing();
        view.Later(NextOfferDelay, () =>
        {
            if (offers.Closed() is { } next) ShowOffer(next);
        });
    }

    /// <summary>A finale has ended: the gem has left the board; the last piece of work frees it.</summary>
    private void FinaleEnd()
    {
        if (Turn.PendingMerges > 0) Turn.MergeLanded();
        if (Turn.PendingMerges > 0) return;
        // A finale that took the last gem never leaves the board empty: the placement frees it then.
        if (!board.Placement.RefillIfEmpty()) Turn.MergesSettled();
    }
}
