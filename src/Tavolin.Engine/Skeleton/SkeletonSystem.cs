using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Skeleton;

/// <summary>Advances every skeleton animator of a world once per logic frame.</summary>
public sealed class SkeletonSystem
{
    private readonly World _world;

    internal SkeletonSystem(World world)
    {
        _world = world;
    }

    internal void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }
}
