namespace Tavolin.Game;

/// <summary>
/// The double-reward offers of 256 and 512 gems, answered one at a time, oldest first. An offer is shown
/// only when no other is on screen and the popup of the last answered one has finished closing (showing a
/// popup that is closing would not reopen it, and its closing would then hide the new offer). Only the
/// first answer to the offer on screen counts. <typeparamref name="TGem"/> is whatever the board uses for
/// the gem. Lifecycle: one per board; <see cref="Clear"/> for a new game.
/// </summary>
public sealed class TurnOffers<TGem> where TGem : class
{
    public sealed record Offer(TGem Gem, int Value);

    private readonly Queue<Offer> waiting = new();
    private bool shown;
    private bool closing;

    /// <summary>The offer on screen whose answer is awaited, or none.</summary>
    public Offer? Current { get; private set; }

    /// <summary>Offers waiting for their turn.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Queues an offer; returns the offer to show now (this one or an older one), or none when it must wait.</summary>
    public Offer? Add(TGem gem, int value)
    {
        waiting.Enqueue(new Offer(gem, value));
        return !shown && Current == null && !closing ? Next() : null;
    }

    /// <summary>Whether <paramref name="offer"/> is the one on screen (a later answer, or one for an old offer, is not).</summary>
    public bool IsCurrent(Offer offer) => ReferenceEquals(Current, offer);

    /// <summary>The offer on screen has its answer.</summary>
    public void Answered() => Current = null;

    /// <summary>The answered offer's popup starts closing; the next offer waits for <see cref="Closed"/>.</summary>
    public void Closing()
    {
        shown = false;
        closing = true;
    }

    /// <summary>The popup has closed: returns the next offer to show, or none.</summary>
    public Offer? Closed()
    {
        closing = false;
        return !shown && Current == null ? Next() : null;
    }

    /// <summary>Drops every offer (a new game).</summary>
    public void Clear()
    {
        waiting.Clear();
        shown = false;
        closing = false;
        Current = null;
    }

    private Offer? Next()
    {
        if (waiting.Count == 0) return null;
        shown = true;
        Current = waiting.Dequeue();
        return Current;
    }
}
