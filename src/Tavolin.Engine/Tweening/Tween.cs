using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Tweening;

/// <summary>Anything whose alpha a fade can change (canvas groups, images, labels, skeletons).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>
/// One animated value over a duration with an easing. Start values are captured when the tween first
/// runs, not when it is built, so a tween appended after another starts where that one ended.
/// A tween that is not put into a sequence plays on its own from the next tween step.
/// </summary>
public abstract class Tween
{
    internal bool Begun;
    internal TweenSequence? Owner;

    protected Tween(SceneNode target, float duration, Ease? ease)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        Ease = ease ?? Easing.Default;
    }

    public SceneNode Target { get; }
    public float Duration { get; }
    public Ease Ease { get; }

    /// <summary>Captures the start value (first run only).</summary>
    protected internal abstract void Begin();

    /// <summary>Sets the value for an eased progress (0 start, 1 end; may overshoot for back and elastic).</summary>
    protected internal abstract void Apply(float eased);

    /// <summary>Sets the exact end value.</summary>
    protected internal virtual void Finish() => Apply(1f);

    internal void Evaluate(float t)
    {
        if (!Begun) { Begun = true; Begin(); }
        if (t >= 1f) Finish();
        else Apply(Easing.Apply(Ease, t));
    }
}

internal sealed class LocalMoveTween(SceneNode target, Vector2 to, float duration, Ease? ease) : Tween(target, duration, ease)
{
    private Vector2 _from;
    protected internal override void Begin() => _from = Target.LocalPosition;
    protected internal override void Apply(float e) => Target.LocalPosition = _from + (to - _from) * e;
}

internal sealed class WorldMoveTween(SceneNode target, Vector2 to, float duration, Ease? ease) : Tween(target, duration, ease)
{
    private Vector2 _from;
    protected internal override void Begin() => _from = Target.WorldPosition;
    protected internal override void Apply(float e) => Target.WorldPosition = _from + (to - _from) * e;
}

internal sealed class ScaleTween(SceneNode target, Vector2 to, float duration, Ease? ease) : Tween(target, duration, ease)
{
    private Vector2 _from;
    protected internal override void Begin() => _from = Target.LocalScale;
    protected internal override void Apply(float e) => Target.LocalScale = _from + (to - _from) * e;
}

internal sealed class RotateTween(SceneNode target, float to, float duration, Ease? ease) : Tween(target, duration, ease)
{
    private float _from;
    protected internal override void Begin() => _from = Target.LocalRotation;
    protected internal override void Apply(float e) => Target.LocalRotation = _from + (to - _from) * e;
}

internal sealed class FadeTween(SceneNode target, IFadeable? fadeable, float to, float duration, Ease? ease) : Tween(target, duration, ease)
{
    private float _from;
    protected internal override void Begin()
    {
        if (fadeable == null) Target.World?.Log.Diagnostic($"fade on '{Target.Path}': nothing there can fade");
        _from = fadeable?.Alpha ?? 1f;
    }
    protected internal override void Apply(float e)
    {
        if (fadeable != null) fadeable.Alpha = _from + (to - _from) * e;
    }
}

internal sealed class ValueTween(SceneNode owner, float from, float to, float duration, Action<float> setter, Ease? ease) : Tween(owner, duration, ease)
{
    protected internal override void Begin() { }
    protected internal override void Apply(float e) => setter(from + (to - from) * e);
}

/// <summary>
/// Shakes a node's local position around where it stood when the shake began, and puts it back exactly
/// there at the end. <c>vibrato</c> is shakes per second, <c>randomness</c> (0..180) how far each shake's
/// direction may turn from the opposite of the last, <c>fadeOut</c> lets the strength die down.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector2 _home;
    private Vector2[] _points = [];

    public ShakeTween(SceneNode target, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
        : base(target, duration, Tweening.Ease.Linear)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    protected internal override void Begin()
    {
        _home = Target.LocalPosition;
        int count = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        var random = Target.World?.Random.Default() ?? new Services.GameRandom(1);
        _points = new Vector2[count + 1];
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < count; i++)
        {
            float fade = _fadeOut ? 1f - i / (float)count : 1f;
            float rad = angle * MathF.PI / 180f;
            _points[i] = new Vector2(MathF.Cos(rad) * _strength.X, MathF.Sin(rad) * _strength.Y) * fade;
            angle += 180f + random.Range(-_randomness, _randomness);
        }
        _points[count] = Vector2.Zero;
    }

    protected internal override void Apply(float t)
    {
        // Segment k runs from shake point k-1 (home before the first) to shake point k; the last point is home.
        float scaled = t * _points.Length;
        int k = Math.Clamp((int)scaled, 0, _points.Length - 1);
        var from = k == 0 ? Vector2.Zero : _points[k - 1];
        var offset = Vector2.Lerp(from, _points[k], Math.Clamp(scaled - k, 0f, 1f));
        Target.LocalPosition = _home + offset;
    }

    protected internal override void Finish() => Target.LocalPosition = _home;
}
