namespace Tavolin.Game;

/// <summary>
/// The points of 256 and 512 gems that the player has earned at their merge but that their finale has not added
/// yet: the gem's value from the merge on, twice it once the double reward is earned. The stored score counts
/// them (<see cref="IBoardPieces.PointsAwaitingFinale"/>), so closing the game while the double-reward popup or
/// the finale is up loses nothing; the finale's scoring moment takes a gem's points out again just before it
/// adds them for real. <typeparamref name="TGem"/> is whatever the board uses for the gem. Lifecycle: the move
/// sequence owns one; a new game empties it.
/// </summary>
public sealed class FinaleReserve<TGem> where TGem : class
{
    private readonly Dictionary<TGem, int> _points = new();

    /// <summary>The points reserved over every waiting gem.</summary>
    public int Total
    {
        get
        {
            long sum = 0;
            foreach (var points in _points.Values) sum += points;
            return (int)Math.Clamp(sum, 0, int.MaxValue);
        }
    }

    /// <summary>Sets what <paramref name="gem"/>'s finale will add (replacing what it had reserved).</summary>
    public void Reserve(TGem gem, int points) => _points[gem] = points;

    /// <summary>Takes <paramref name="gem"/>'s reservation out; returns it (0 when it had none).</summary>
    public int Release(TGem gem) => _points.Remove(gem, out int points) ? points : 0;

    public void Clear() => _points.Clear();
}
