using System.Diagnostics.CodeAnalysis;
using Tavolin.Engine.Time;

namespace Tavolin.Engine.Scene;

/// <summary>
/// A piece of game logic or presentation attached to a <see cref="SceneNode"/>.
///
/// Lifecycle, called by the engine on the game thread only:
/// <list type="number">
/// <item><c>Created</c> once, when the node enters the world's tree (built or cloned), parent before
///   children, in child order; every node of a subtree gets <c>Created</c> before any of them gets <c>Shown</c>.</item>
/// <item><c>Shown</c> each time the node becomes shown in the hierarchy (also on entering the tree shown),
///   <c>Hidden</c> each time it stops being shown (its own flag or an ancestor's; destroying a shown node hides it first).</item>
/// <item><c>FirstFrame</c> once, in the first logic frame in which the node is shown, before its first <c>Frame</c>.
///   Within one frame every pending <c>FirstFrame</c> runs before any <c>Frame</c>.</item>
/// <item><c>Frame</c> once per logic frame while shown, parent first, in child order.</item>
/// <item><c>Destroyed</c> once, at the end of the frame in which the node was destroyed.</item>
/// <item><c>ToBackground</c>, <c>ToForeground</c>, <c>Quitting</c>: app events, delivered to every behaviour in the tree, shown or not.</item>
/// </list>
/// A hook that throws is caught and logged as an error with the node's path; the frame goes on.
/// </summary>
[DynamicallyAccessedMembers(CloneMap.BehaviourMembers)]
public abstract class Behaviour
{
    /// <summary>The node this behaviour is attached to.</summary>
    public SceneNode Node { get; internal set; } = null!;

    internal bool IsCreated;
    internal bool HasStarted;
    internal bool NotifiedShown;
    internal bool IsDestroyed;

    /// <summary>The world the node lives in; null only before the node enters a tree.</summary>
    public World World => Node.World ?? throw new InvalidOperationException($"'{Node.Path}' is not in a world yet.");

    /// <summary>True while the node is shown in the hierarchy and not destroyed.</summary>
    public bool IsShown => !IsDestroyed && Node.ShownInHierarchy;

    protected internal virtual void Created() { }
    protected internal virtual void Shown() { }
    protected internal virtual void FirstFrame() { }
    protected internal virtual void Frame(float dt) { }
    protected internal virtual void Hidden() { }
    protected internal virtual void Destroyed() { }
    protected internal virtual void ToBackground() { }
    protected internal virtual void ToForeground() { }
    protected internal virtual void Quitting() { }

    /// <summary>
    /// Called on the copy right after a template was cloned and references were remapped, before
    /// <c>Created</c>. Override to reset caches that must not be shared between copies.
    /// </summary>
    protected internal virtual void Cloned(CloneMap map) { }

    internal object ShallowCopy() => MemberwiseClone();

    /// <summary>Marks the world's look as changed so the window redraws (visual behaviours call it when they change).</summary>
    protected void MarkLookChanged() => Node.World?.MarkLookChanged();

    /// <summary>A delayed call owned by this node: survives hiding, dies with the node.</summary>
    public ScheduledCall After(float seconds, Action action) => Node.After(seconds, action);

    /// <summary>A routine owned by this node: cancelled when the node is hidden or destroyed.</summary>
    public ScheduledCall Routine(float seconds, Action action) => Node.Routine(seconds, action);
}
