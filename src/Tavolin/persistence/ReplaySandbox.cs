using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>The store a replay plays in: in memory, never the player's, holding the values a segment of the game began from.</summary>
public static class ReplaySandbox
{
    public static MemoryPrefStore Fill(ReplaySegment segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        var store = new MemoryPrefStore();
        foreach (var (key, value) in segment.Snapshot)
        {
            if (value.IsInt) store.SetInt(key, value.Number);
            else store.SetString(key, value.Text);
        }
        store.Save();
        return store;
    }
}
