using Tavolin.Engine.Diagnostics;

namespace Tavolin.Engine.Scene;

/// <summary>
/// Calls the behaviours' hooks in the documented order (see <see cref="Behaviour"/>), catching and logging
/// every exception with the node's path. Loops walk snapshots, so hooks may add, show, hide or destroy nodes.
/// The list of behaviours under shown nodes is kept between frames and collected again only after the tree
/// changed (a node added, moved, shown, hidden or destroyed, a behaviour added), so an idle frame walks no tree.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly Log _log;
    private readonly List<Behaviour> _frameList = new();
    private readonly List<SceneNode> _walkStack = new();
    private readonly List<SceneNode> _pendingDestroyed = new();
    private bool _frameListStale = true;

    public Lifecycle(World world, Log log)
    {
        _world = world;
        _log = log;
    }

    /// <summary>A subtree entered the world: Created for all (parent first), then Shown for those shown.</summary>
    public void EnterTree(SceneNode root)
    {
        root.SetWorldRecursive(_world);
        var nodes = new List<SceneNode>();
        CollectPreOrder(root, nodes);
        foreach (var node in nodes)
            foreach (var b in node.Behaviours.ToArray())
                Create(b);
        if (root.ShownInHierarchy) ShownChanged(root, true);
        _world.MarkLookChanged();
    }

    public void BehaviourAdded(Behaviour behaviour)
    {
        Create(behaviour);
        if (!behaviour.IsDestroyed && behaviour.Node.ShownInHierarchy && !behaviour.NotifiedShown)
        {
            behaviour.NotifiedShown = true;
            Call(behaviour, "Shown", static b => b.Shown());
        }
    }

    private void Create(Behaviour b)
    {
        if (b.IsCreated) return;
        b.IsCreated = true;
        Call(b, "Created", static x => x.Created());
    }

    /// <summary>
    /// The shown-in-hierarchy state of <paramref name="node"/> (whose parent chain is shown) became
    /// <paramref name="shown"/>: notify it and every descendant whose own flags let the change through.
    /// </summary>
    public void ShownChanged(SceneNode node, bool shown)
    {
        if (!node.ShownSelf && shown) return;
        var affected = new List<SceneNode> { node };
        for (int i = 0; i < node.ChildCount; i++) CollectSelfShown(node.GetChild(i), affected);
        foreach (var n in affected)
        {
            if (n.IsDestroyed && shown) continue;
            if (!shown) _world.Scheduler.CancelRoutines(n);
            foreach (var b in n.Behaviours.ToArray())
            {
                if (!b.IsCreated || b.NotifiedShown == shown) continue;
                // Re-check: an earlier hook in this pass may have flipped the state again.
                if (shown && !n.ShownInHierarchy) continue;
                b.NotifiedShown = shown;
                if (shown) Call(b, "Shown", static x => x.Shown());
                else Call(b, "Hidden", static x => x.Hidden());
            }
        }
        node.NotifyParentLayout();
    }

    public void QueueDestroyed(SceneNode node) => _pendingDestroyed.Add(node);

    /// <summary>Something that decides which behaviours get frame hooks, or their order, changed.</summary>
    public void TreeChanged() => _frameListStale = true;

    /// <summary>FirstFrame for every shown behaviour that has not started, then Frame for every shown one.</summary>
    public void RunFrameHooks(float dt)
    {
        // The snapshot of this frame: changes made by the hooks below take effect from the next frame on.
        if (_frameListStale)
        {
            _frameListStale = false;
            _frameList.Clear();
            CollectShownBehaviours(_world.Root);
        }
        int count = _frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _frameList[i];
            if (b.HasStarted || b.IsDestroyed || !b.Node.ShownInHierarchy) continue;
            b.HasStarted = true;
            Call(b, "FirstFrame", static x => x.FirstFrame());
        }
        for (int i = 0; i < count; i++)
        {
            var b = _frameList[i];
            if (!b.HasStarted || b.IsDestroyed || !b.Node.ShownInHierarchy) continue;
            try { b.Frame(dt); }
            catch (Exception ex) { _log.Error($"Frame of {b.GetType().Name} at '{b.Node.Path}'", ex); }
        }
    }

    /// <summary>Deferred Destroyed hooks of the nodes destroyed during the frame.</summary>
    public void RunDestroyedHooks()
    {
        while (_pendingDestroyed.Count > 0)
        {
            var batch = _pendingDestroyed.ToArray();
            _pendingDestroyed.Clear();
            foreach (var node in batch)
                foreach (var b in node.Behaviours)
                {
                    if (b.IsDestroyed) continue;
                    b.IsDestroyed = true;
                    if (b.IsCreated) Call(b, "Destroyed", static x => x.Destroyed());
                }
        }
    }

    /// <summary>Delivers an app event to every behaviour in the tree, shown or not, in tree order.</summary>
    public void AppEvent(string name, Action<Behaviour> hook)
    {
        var nodes = new List<SceneNode>();
        CollectPreOrder(_world.Root, nodes);
        foreach (var node in nodes)
            foreach (var b in node.Behaviours.ToArray())
                if (b.IsCreated && !b.IsDestroyed) Call(b, name, hook);
    }

    private void Call(Behaviour b, string hook, Action<Behaviour> body)
    {
        try { body(b); }
        catch (Exception ex) { _log.Error($"{hook} of {b.GetType().Name} at '{b.Node.Path}'", ex); }
    }

    private void CollectShownBehaviours(SceneNode root)
    {
        // Iterative pre-order walk over shown nodes; reuses its buffers so an idle frame allocates nothing.
        _walkStack.Clear();
        _walkStack.Add(root);
        while (_walkStack.Count > 0)
        {
            var node = _walkStack[^1];
            _walkStack.RemoveAt(_walkStack.Count - 1);
            if (!node.ShownSelf || node.IsDestroyed) continue;
            var behaviours = node.Behaviours;
            for (int i = 0; i < behaviours.Count; i++) _frameList.Add(behaviours[i]);
            var children = node.Children;
            for (int i = children.Count - 1; i >= 0; i--) _walkStack.Add(children[i]);
        }
    }

    private static void CollectPreOrder(SceneNode node, List<SceneNode> into)
    {
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++) CollectPreOrder(node.GetChild(i), into);
    }

    private static void CollectSelfShown(SceneNode node, List<SceneNode> into)
    {
        if (!node.ShownSelf) return;
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++) CollectSelfShown(node.GetChild(i), into);
    }
}
