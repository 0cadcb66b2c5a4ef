using System.Runtime.CompilerServices;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>Re-arranges the layouts whose children changed, at the end of a frame.</summary>
internal static class LayoutSystem
{
    /// <summary>Rounds of arranging per frame: a fitted layout resizing itself queues its parent layout again.</summary>
    private const int MaxRounds = 16;

    private sealed class Pending
    {
        public readonly List<LayoutGroup> Queue = new();
        public readonly List<LayoutGroup> Batch = new();
    }

    private static readonly ConditionalWeakTable<World, Pending> PendingByWorld = new();

    private static readonly Comparer<LayoutGroup> DeepestFirst =
        Comparer<LayoutGroup>.Create(static (a, b) => Depth(b.Node).CompareTo(Depth(a.Node)));

    internal static void Enqueue(World world, LayoutGroup layout) =>
        PendingByWorld.GetValue(world, static _ => new Pending()).Queue.Add(layout);

    internal static void RunPending(World world)
    {
        if (!PendingByWorld.TryGetValue(world, out var pending) || pending.Queue.Count == 0) return;
        for (int round = 0; round < MaxRounds && pending.Queue.Count > 0; round++)
        {
            var batch = pending.Batch;
            batch.Clear();
            batch.AddRange(pending.Queue);
            pending.Queue.Clear();
            foreach (var layout in batch) layout.Queued = false;
            // Inner layouts first, so a fitted child has its final size when its parent arranges.
            if (batch.Count > 1) batch.Sort(DeepestFirst);
            foreach (var layout in batch)
            {
                if (!layout.IsShown) continue;
                try { layout.Arrange(); }
                catch (Exception ex) { world.Log.Error($"layout at '{layout.Node.Path}'", ex); }
            }
            batch.Clear();
        }
        if (pending.Queue.Count > 0)
        {
            world.Log.Warning($"layouts still changing after {MaxRounds} rounds; the rest waits for the next frame");
        }
    }

    private static int Depth(SceneNode node)
    {
        int depth = 0;
        for (var n = node.Parent; n != null; n = n.Parent) depth++;
        return depth;
    }
}
