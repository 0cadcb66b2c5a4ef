using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start values.</summary>
    Restart,
    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
}

/// <summary>
/// A timeline of tweens, intervals and callbacks owned by a node. Built fluently, then run by the engine
/// from the next tween step on: <see cref="Append"/> puts a tween after everything so far, <see cref="Join"/>
/// runs one alongside the last appended, <see cref="AppendInterval"/> waits, <see cref="AppendCallback"/>
/// calls at that point. Times are absolute from the sequence's start (frame-exact), so nothing drifts.
/// Tweens run whether their node is shown or not, until complete or killed. A sequence with nothing but
/// waits completes when its time is up, and an empty one at the next tween step, never inside the call
/// that builds it. <see cref="Kill"/> stops without completing; completion callbacks run only on completion.
/// </summary>
public sealed class TweenSequence
{
    private readonly List<Entry> _entries = new();
    private readonly TweenManager _manager;
    private float _duration;
    private float _lastStart;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onComplete;
    private long _startFrame = -1;
    private double _prevTime = double.NegativeInfinity;
    private int _loopIndex;

    private TweenSequence(SceneNode owner, TweenManager manager)
    {
        Owner = owner;
        _manager = manager;
    }

    /// <summary>Creates a sequence owned by <paramref name="owner"/>; it starts at the next tween step.</summary>
    public static TweenSequence Create(SceneNode owner)
    {
        var world = owner.World ?? throw new InvalidOperationException($"'{owner.Path}' is not in a world.");
        var sequence = new TweenSequence(owner, world.Tweens);
        world.Tweens.Add(sequence);
        return sequence;
    }

    public SceneNode Owner { get; }

    /// <summary>Total length of one loop, in seconds (without the delay).</summary>
    public float Duration => _duration;

    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    public TweenSequence Append(Tween tween)
    {
        Claim(tween);
        _lastStart = _duration;
        _entries.Add(new Entry(_duration, tween, null));
        _duration += tween.Duration;
        return this;
    }

    public TweenSequence Join(Tween tween)
    {
        Claim(tween);
        _entries.Add(new Entry(_lastStart, tween, null));
        _duration = MathF.Max(_duration, _lastStart + tween.Duration);
        return this;
    }

    /// <summary>Starts a tween at an absolute time of the sequence.</summary>
    public TweenSequence Insert(float atSeconds, Tween tween)
    {
        Claim(tween);
        float at = MathF.Max(0f, atSeconds);
        _entries.Add(new Entry(at, tween, null));
        _duration = MathF.Max(_duration, at + tween.Duration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _lastStart = _duration;
        _duration += MathF.Max(0f, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        _entries.Add(new Entry(_duration, null, callback));
        return this;
    }

    public TweenSequence InsertCallback(float atSeconds, Action callback)
    {
        float at = MathF.Max(0f, atSeconds);
        _entries.Add(new Entry(at, null, callback));
        _duration = MathF.Max(_duration, at);
        return this;
    }

    /// <summary>Waits before the sequence starts.</summary>
    public TweenSequence SetDelay(float seconds)
    {
        _delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays the sequence <paramref name="loops"/> times (-1: forever).</summary>
    public TweenSequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    public TweenSequence OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the sequence where it is; nothing more runs, the completion callback neither.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        IsKilled = true;
    }

    /// <summary>Jumps to the end: every tween gets its end value, pending callbacks and the completion run.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        _loops = 1;
        _loopIndex = 0;
        Advance(_duration + 1e-4);
        Finish();
    }

    internal bool Targets(SceneNode node)
    {
        if (Owner == node) return true;
        foreach (var e in _entries)
            if (e.Tween != null && e.Tween.Target == node) return true;
        return false;
    }

    private void Claim(Tween tween)
    {
        if (tween.Owner != null && tween.Owner != this) throw new InvalidOperationException("A tween belongs to one sequence.");
        if (_startFrame >= 0) throw new InvalidOperationException("A sequence cannot change once it runs.");
        tween.Owner = this;
        _manager.Claimed(tween);
    }

    /// <summary>One tween step at the given frame.</summary>
    internal void Step(long frame)
    {
        if (!IsActive) return;
        if (_startFrame < 0) _startFrame = frame;
        double elapsed = (frame - _startFrame) / (double)Time.GameClock.FramesPerSecond - _delay;
        if (elapsed < 0) return;

        if (_duration <= 0f)
        {
            Advance(0);
            Finish();
            return;
        }
        if (_loops > 0 && elapsed >= _duration * _loops - 1e-6)
        {
            // Play out the loops that remain, then end exactly.
            while (_loopIndex < _loops - 1)
            {
                Advance(_duration + 1e-4);
                NextLoop();
            }
            Advance(_duration + 1e-4);
            Finish();
            return;
        }
        int loop = (int)Math.Floor(elapsed / _duration + 1e-9);
        while (_loopIndex < loop)
        {
            Advance(_duration + 1e-4);
            NextLoop();
        }
        Advance(elapsed - loop * (double)_duration);
    }

    private void NextLoop()
    {
        _loopIndex++;
        _prevTime = double.NegativeInfinity;
    }

    private bool Backwards => _loopType == LoopType.Yoyo && (_loopIndex & 1) == 1;

    private const double Eps = 1e-5;

    /// <summary>Moves the timeline of the current loop to <paramref name="time"/>: tweens in range update, callbacks passed fire.</summary>
    private void Advance(double time)
    {
        bool backwards = Backwards;
        double local = backwards ? _duration - time : time;
        for (int i = 0; i < _entries.Count && IsActive; i++)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                // Each callback fires once per loop, when the timeline passes its time (never backwards).
                if (!backwards && e.Start > _prevTime + Eps && e.Start <= time + Eps)
                    _manager.RunCallback(this, e.Callback);
                continue;
            }
            var tween = e.Tween!;
            if (!tween.Begun && local < e.Start - Eps) continue;
            if (!backwards && tween.Begun && _prevTime > e.Start + tween.Duration + Eps) continue;
            float t = tween.Duration <= 0f
                ? (local >= e.Start - Eps ? 1f : 0f)
                : local - e.Start >= tween.Duration - Eps ? 1f : (float)Math.Clamp((local - e.Start) / tween.Duration, 0, 1);
            _manager.Evaluate(this, tween, t);
        }
        _prevTime = time;
    }

    private void Finish()
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        if (_onComplete != null) _manager.RunCallback(this, _onComplete);
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}
