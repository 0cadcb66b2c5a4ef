using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Skeleton;

/// <summary>
/// Advances every skeleton animator of a world once per logic frame, in the order they were created, each
/// by the frame time times its own time scale and only while its node is shown in the hierarchy.
/// Animators created during the step start with the next one. An exception escaping an animator is logged
/// with its node's path and the others go on.
/// </summary>
public sealed class SkeletonSystem
{
    private readonly World _world;
    private readonly List<SkeletonAnimator?> _animators = new();
    private bool _stepping;
    private bool _hasGaps;

    internal SkeletonSystem(World world)
    {
        _world = world;
    }

    /// <summary>Animators living in the world, shown or not.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var a in _animators) if (a != null) n++;
            return n;
        }
    }

    internal void Register(SkeletonAnimator animator)
    {
        if (animator.Registered) return;
        animator.Registered = true;
        _animators.Add(animator);
    }

    internal void Unregister(SkeletonAnimator animator)
    {
        if (!animator.Registered) return;
        animator.Registered = false;
        int index = _animators.IndexOf(animator);
        if (index < 0) return;
        if (_stepping)
        {
            // Keep indices stable while the step walks the list; the gap is closed afterwards.
            _animators[index] = null;
            _hasGaps = true;
        }
        else _animators.RemoveAt(index);
    }

    internal void Step(float dt)
    {
        _stepping = true;
        try
        {
            int count = _animators.Count;
            for (int i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator == null || !animator.IsShown) continue;
                try { animator.Advance(dt * animator.TimeScale); }
                catch (Exception ex) { _world.Log.Error($"SkeletonAnimator at '{animator.Node.Path}'", ex); }
            }
        }
        finally
        {
            _stepping = false;
        }
        if (_hasGaps)
        {
            _animators.RemoveAll(static a => a == null);
            _hasGaps = false;
        }
    }
}
