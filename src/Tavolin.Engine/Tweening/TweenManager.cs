using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Tweening;

/// <summary>
/// Runs every tween sequence once per logic frame, in the order they were created. Sequences created
/// during a step start at the next step. Exceptions from callbacks and setters are logged with the owner's
/// path; the sequence goes on.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<TweenSequence> _sequences = new();
    private readonly List<Tween> _loose = new();

    internal TweenManager(World world)
    {
        _world = world;
    }

    /// <summary>Sequences still running (for tests and diagnostics).</summary>
    public int ActiveCount
    {
        get { int n = 0; foreach (var s in _sequences) if (s.IsActive) n++; return n + _loose.Count; }
    }

    internal void Add(TweenSequence sequence) => _sequences.Add(sequence);

    /// <summary>A tween built outside a sequence: it plays on its own unless a sequence claims it first.</summary>
    internal T Loose<T>(T tween) where T : Tween
    {
        _loose.Add(tween);
        return tween;
    }

    internal void Claimed(Tween tween) => _loose.Remove(tween);

    /// <summary>Stops every tween of a node (owned by it or moving it) without completing it.</summary>
    public void Kill(SceneNode node)
    {
        foreach (var s in _sequences)
            if (s.IsActive && s.Targets(node)) s.Kill();
        _loose.RemoveAll(t => t.Target == node);
    }

    internal void Step()
    {
        if (_loose.Count > 0)
        {
            foreach (var tween in _loose.ToArray())
                if (tween.Owner == null) TweenSequence.Create(tween.Target).Append(tween);
            _loose.Clear();
        }
        long frame = _world.Clock.Frame;
        int count = _sequences.Count;
        for (int i = 0; i < count; i++) _sequences[i].Step(frame);
        _sequences.RemoveAll(static s => !s.IsActive);
    }

    internal void Evaluate(TweenSequence sequence, Tween tween, float t)
    {
        try { tween.Evaluate(t); }
        catch (Exception ex) { _world.Log.Error($"tween on '{tween.Target.Path}'", ex); }
    }

    internal void RunCallback(TweenSequence sequence, Action callback)
    {
        try { callback(); }
        catch (Exception ex) { _world.Log.Error($"tween callback of '{sequence.Owner.Path}'", ex); }
    }
}

/// <summary>Tween builders on nodes. A built tween plays on its own unless appended to a sequence before the next step.</summary>
public static class TweenExtensions
{
    private static TweenManager Manager(SceneNode node) =>
        (node.World ?? throw new InvalidOperationException($"'{node.Path}' is not in a world.")).Tweens;

    /// <summary>Moves the node's local position.</summary>
    public static Tween LocalMoveTo(this SceneNode node, Vector2 to, float seconds, Ease? ease = null) =>
        Manager(node).Loose(new LocalMoveTween(node, to, seconds, ease));

    /// <summary>Moves the node's world position.</summary>
    public static Tween MoveTo(this SceneNode node, Vector2 worldTo, float seconds, Ease? ease = null) =>
        Manager(node).Loose(new WorldMoveTween(node, worldTo, seconds, ease));

    /// <summary>Scales on x and y (a z scale has no meaning in 2-D and is not taken).</summary>
    public static Tween ScaleTo(this SceneNode node, Vector2 to, float seconds, Ease? ease = null) =>
        Manager(node).Loose(new ScaleTween(node, to, seconds, ease));

    public static Tween ScaleTo(this SceneNode node, float to, float seconds, Ease? ease = null) =>
        node.ScaleTo(new Vector2(to, to), seconds, ease);

    /// <summary>Rotates to an angle in degrees, counter-clockwise.</summary>
    public static Tween RotateTo(this SceneNode node, float degrees, float seconds, Ease? ease = null) =>
        Manager(node).Loose(new RotateTween(node, degrees, seconds, ease));

    /// <summary>Fades the first fadeable behaviour of the node (canvas group, image, label or skeleton).</summary>
    public static Tween FadeTo(this SceneNode node, float alpha, float seconds, Ease? ease = null) =>
        Manager(node).Loose(new FadeTween(node, node.Get<IFadeable>(), alpha, seconds, ease));

    /// <summary>Fades a given fadeable.</summary>
    public static Tween FadeTo(this SceneNode node, IFadeable target, float alpha, float seconds, Ease? ease = null) =>
        Manager(node).Loose(new FadeTween(node, target, alpha, seconds, ease));

    /// <summary>Shakes the local position and returns it exactly home.</summary>
    public static Tween Shake(this SceneNode node, float seconds, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Manager(node).Loose(new ShakeTween(node, seconds, new Vector2(strength, strength), vibrato, randomness, fadeOut));

    public static Tween Shake(this SceneNode node, float seconds, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Manager(node).Loose(new ShakeTween(node, seconds, strength, vibrato, randomness, fadeOut));

    /// <summary>Animates a number from one value to another, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(this SceneNode owner, float from, float to, float seconds, Action<float> setter, Ease? ease = null) =>
        Manager(owner).Loose(new ValueTween(owner, from, to, seconds, setter, ease));
}
