using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.Skeleton;

/// <summary>
/// A key of a number timeline: at <see cref="Time"/> seconds the value is <see cref="Value"/>, and
/// <see cref="Ease"/> shapes the way to the next key. Written as a tuple: <c>(0.5f, 1.05f)</c> or
/// <c>(0.5f, 1.05f, Ease.OutQuad)</c>.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear)
{
    public static implicit operator Keyframe((float Time, float Value) key) => new(key.Time, key.Value);

    public static implicit operator Keyframe((float Time, float Value, Ease Ease) key) => new(key.Time, key.Value, key.Ease);
}

/// <summary>A key of a colour timeline; <see cref="Ease"/> shapes the way to the next key.</summary>
public readonly record struct ColorKeyframe(float Time, Color Color, Ease Ease = Ease.Linear)
{
    public static implicit operator ColorKeyframe((float Time, Color Color) key) => new(key.Time, key.Color);

    public static implicit operator ColorKeyframe((float Time, Color Color, Ease Ease) key) => new(key.Time, key.Color, key.Ease);
}

/// <summary>
/// One animation of a skeleton: a duration, timelines for bones and slots, and user events in time order.
/// Bone keys are relative to the setup pose: moves and turns are added to it, scales multiply it (so a
/// scale key of 1 is the setup scale). Slot colour and alpha keys are absolute. Before a timeline's first
/// key it holds the first value, after its last key the last value.
/// </summary>
public sealed class SkeletonClip
{
    private readonly BoneTimeline[] _boneTimelines;
    private readonly ColorTimeline[] _colorTimelines;
    private readonly AlphaTimeline[] _alphaTimelines;
    private readonly AttachmentTimeline[] _attachmentTimelines;

    internal SkeletonClip(string name, float duration, BoneTimeline[] bones, ColorTimeline[] colors, AlphaTimeline[] alphas,
        AttachmentTimeline[] attachments, SkeletonEvent[] events)
    {
        Name = name;
        Duration = duration;
        _boneTimelines = bones;
        _colorTimelines = colors;
        _alphaTimelines = alphas;
        _attachmentTimelines = attachments;
        EventArray = events;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>User events, in time order.</summary>
    public IReadOnlyList<SkeletonEvent> Events => EventArray;

    internal SkeletonEvent[] EventArray { get; }

    /// <summary>Writes this clip's pose at <paramref name="time"/> over the given pose, touching only what it keys.</summary>
    internal void Apply(BonePose[] bones, SlotPose[] slots, float time)
    {
        foreach (var t in _boneTimelines)
        {
            float v = t.Curve.Evaluate(time);
            ref var bone = ref bones[t.Bone];
            switch (t.Property)
            {
                case BoneProperty.X: bone.X = bone.SetupX + v; break;
                case BoneProperty.Y: bone.Y = bone.SetupY + v; break;
                case BoneProperty.Rotation: bone.Rotation = bone.SetupRotation + v; break;
                case BoneProperty.ScaleX: bone.ScaleX = bone.SetupScaleX * v; break;
                case BoneProperty.ScaleY: bone.ScaleY = bone.SetupScaleY * v; break;
            }
        }
        foreach (var t in _colorTimelines) slots[t.Slot].Color = t.Evaluate(time);
        foreach (var t in _alphaTimelines) slots[t.Slot].Color = slots[t.Slot].Color.WithAlpha(t.Curve.Evaluate(time));
        foreach (var t in _attachmentTimelines)
        {
            int i = t.KeyAt(time);
            if (i >= 0) slots[t.Slot].Attachment = t.Names[i];
        }
    }

    public override string ToString() => $"{Name} ({Duration}s)";
}

/// <summary>Keys are found with this tolerance so that frame-stepped times land on keys placed at whole frames.</summary>
internal static class KeyTime
{
    public const float Tolerance = 1e-5f;

    /// <summary>The index of the last key at or before <paramref name="time"/>, or -1 before the first.</summary>
    public static int LastAtOrBefore(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time + Tolerance) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}

/// <summary>Eased number keys.</summary>
internal sealed class Curve(float[] times, float[] values, Ease[] eases)
{
    public float Evaluate(float time)
    {
        int i = KeyTime.LastAtOrBefore(times, time);
        if (i < 0) return values[0];
        if (i >= times.Length - 1) return values[^1];
        float span = times[i + 1] - times[i];
        float p = span > 0f ? Math.Clamp((time - times[i]) / span, 0f, 1f) : 1f;
        return values[i] + (values[i + 1] - values[i]) * Easing.Apply(eases[i], p);
    }
}

internal enum BoneProperty : byte { X, Y, Rotation, ScaleX, ScaleY }

internal sealed class BoneTimeline(int bone, BoneProperty property, Curve curve)
{
    public int Bone { get; } = bone;
    public BoneProperty Property { get; } = property;
    public Curve Curve { get; } = curve;
}

internal sealed class AlphaTimeline(int slot, Curve curve)
{
    public int Slot { get; } = slot;
    public Curve Curve { get; } = curve;
}

internal sealed class ColorTimeline(int slot, float[] times, Color[] colors, Ease[] eases)
{
    public int Slot { get; } = slot;

    public Color Evaluate(float time)
    {
        int i = KeyTime.LastAtOrBefore(times, time);
        if (i < 0) return colors[0];
        if (i >= times.Length - 1) return colors[^1];
        float span = times[i + 1] - times[i];
        float p = span > 0f ? Math.Clamp((time - times[i]) / span, 0f, 1f) : 1f;
        return Color.Lerp(colors[i], colors[i + 1], Easing.Apply(eases[i], p));
    }
}

/// <summary>Attachment switches: from each key's time on, the slot shows that key's attachment (null: nothing).</summary>
internal sealed class AttachmentTimeline(int slot, float[] times, string?[] names)
{
    public int Slot { get; } = slot;
    public string?[] Names { get; } = names;

    public int KeyAt(float time) => KeyTime.LastAtOrBefore(times, time);
}

/// <summary>A bone's current local pose next to its setup pose (so timelines can key relative to it).</summary>
internal struct BonePose
{
    public float X, Y, Rotation, ScaleX, ScaleY;
    public float SetupX, SetupY, SetupRotation, SetupScaleX, SetupScaleY;

    public static BonePose Setup(BoneData bone) => new()
    {
        X = bone.X, Y = bone.Y, Rotation = bone.Rotation, ScaleX = bone.ScaleX, ScaleY = bone.ScaleY,
        SetupX = bone.X, SetupY = bone.Y, SetupRotation = bone.Rotation, SetupScaleX = bone.ScaleX, SetupScaleY = bone.ScaleY,
    };

    public void Reset()
    {
        X = SetupX;
        Y = SetupY;
        Rotation = SetupRotation;
        ScaleX = SetupScaleX;
        ScaleY = SetupScaleY;
    }
}

/// <summary>
/// A slot's current colour and attachment name, and the attachment that name resolved to (null: the
/// sprite of that name from the library is drawn at its own size).
/// </summary>
internal struct SlotPose
{
    public Color Color;
    public string? Attachment;
    public Attachment? Resolved;
    public string? ResolvedName;
    public Skin? ResolvedSkin;
    public bool IsResolved;
}
