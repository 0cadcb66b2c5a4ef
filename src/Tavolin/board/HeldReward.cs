namespace Tavolin.Board;

/// <summary>
/// A prop's advertisement reward that arrived while the board was busy (a placement, a merge, a key flying):
/// it waits here instead of being lost, and the turn controller applies it on the first frame the board is
/// free. At most one reward waits (one prop advertisement is open at a time); a new game drops it.
/// </summary>
public sealed class HeldReward
{
    private Action? _reward;

    /// <summary>True while a reward waits.</summary>
    public bool IsHolding => _reward != null;

    /// <summary>Keeps <paramref name="reward"/> until the board is free.</summary>
    public void Hold(Action reward) => _reward = reward ?? throw new ArgumentNullException(nameof(reward));

    /// <summary>Forgets the waiting reward (a new game began).</summary>
    public void Drop() => _reward = null;

    /// <summary>Applies the waiting reward when <paramref name="busy"/> is false; returns whether it did.</summary>
    public bool ApplyWhenFree(bool busy)
    {
        if (_reward == null || busy) return false;
        var reward = _reward;
        _reward = null;
        reward();
        return true;
    }
}
