using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.Skeleton;

/// <summary>
/// Builds <see cref="SkeletonData"/> from art code:
/// <code>
/// var gem = new SkeletonBuilder("gem")
///     .Bone("root")
///     .Bone("body", parent: "root", y: 4)
///     .Slot("shadow", "root", attachment: "gem/shadow", color: new Color(0, 0, 0, 0.4f))
///     .Slot("body", "body", attachment: "gem/1")
///     .Skin("1", s => s.Set("body", "gem/1"))
///     .Skin("2", s => s.Set("body", "gem/2"))
///     .Clip("01idle", 1.0f, c => c
///         .Scale("body", (0, 1f), (0.5f, 1.05f, Ease.InOutSine), (1f, 1f))
///         .Event("001", 0.5f))
///     .Build();
/// </code>
/// Names are checked when <see cref="Build"/> runs, so parts may be declared in any order except that a
/// bone's parent comes before it. Mistakes (unknown or repeated names, bad times) throw at build time.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly string _name;
    private readonly List<PendingBone> _bones = new();
    private readonly List<PendingSlot> _slots = new();
    private readonly List<Attachment> _attachments = new();
    private readonly List<(string Name, SkinBuilder Builder)> _skins = new();
    private readonly List<(string Name, float Duration, ClipBuilder Builder)> _clips = new();

    public SkeletonBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
    }

    /// <summary>Adds a bone; without a parent it is a root. Rotation in degrees, counter-clockwise.</summary>
    public SkeletonBuilder Bone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _bones.Add(new PendingBone(name, parent, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>
    /// Adds a slot on a bone. <paramref name="attachment"/> is what it shows at the setup pose (null: nothing);
    /// <paramref name="color"/> tints it (white when not given), its alpha included. Slots draw in ascending
    /// <paramref name="order"/>, which defaults to the order they are declared in.
    /// </summary>
    public SkeletonBuilder Slot(string name, string bone, string? attachment = null, Color? color = null, int? order = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(bone);
        _slots.Add(new PendingSlot(name, bone, attachment, color ?? Color.White, order ?? _slots.Count));
        return this;
    }

    /// <summary>
    /// Declares a named attachment any slot may switch to (a sprite from the library, by default the one of
    /// the same name). Names without a declaration show the library sprite of that name at its own size.
    /// </summary>
    public SkeletonBuilder Attachment(string name, string? sprite = null, float? width = null, float? height = null,
        float x = 0f, float y = 0f, float rotation = 0f)
    {
        _attachments.Add(new Attachment(name, sprite ?? name, width, height, x, y, rotation));
        return this;
    }

    /// <summary>Declares a named attachment showing a sprite given directly.</summary>
    public SkeletonBuilder Attachment(string name, Sprite sprite, float? width = null, float? height = null,
        float x = 0f, float y = 0f, float rotation = 0f)
    {
        _attachments.Add(new Attachment(name, sprite, width, height, x, y, rotation));
        return this;
    }

    /// <summary>Adds a skin: for some slots, what they show while it is active.</summary>
    public SkeletonBuilder Skin(string name, Action<SkinBuilder> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        var skin = new SkinBuilder();
        build(skin);
        _skins.Add((name, skin));
        return this;
    }

    /// <summary>Adds a clip of <paramref name="duration"/> seconds (see <see cref="SkeletonClip"/> for how keys apply).</summary>
    public SkeletonBuilder Clip(string name, float duration, Action<ClipBuilder> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!(duration >= 0f && float.IsFinite(duration)))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Clip '{name}' needs a finite duration of 0 or more.");
        var clip = new ClipBuilder();
        build(clip);
        _clips.Add((name, duration, clip));
        return this;
    }

    public SkeletonData Build()
    {
        var bones = new BoneData[_bones.Count];
        var boneIndex = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = _bones[i];
            if (boneIndex.ContainsKey(b.Name)) throw Fail($"bone '{b.Name}' is declared twice");
            BoneData? parent = null;
            if (b.Parent != null && !boneIndex.TryGetValue(b.Parent, out parent))
                throw Fail($"bone '{b.Name}' names parent '{b.Parent}', which is not declared before it");
            bones[i] = new BoneData(i, b.Name, parent, b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY);
            boneIndex.Add(b.Name, bones[i]);
        }

        var slots = new SlotData[_slots.Count];
        var slotIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < slots.Length; i++)
        {
            var s = _slots[i];
            if (slotIndex.ContainsKey(s.Name)) throw Fail($"slot '{s.Name}' is declared twice");
            if (!boneIndex.TryGetValue(s.Bone, out var bone)) throw Fail($"slot '{s.Name}' names unknown bone '{s.Bone}'");
            slots[i] = new SlotData(i, s.Name, bone, s.Order, s.Attachment, s.Color);
            slotIndex.Add(s.Name, i);
        }

        var attachments = new Dictionary<string, Attachment>(StringComparer.Ordinal);
        foreach (var a in _attachments)
            if (!attachments.TryAdd(a.Name, a)) throw Fail($"attachment '{a.Name}' is declared twice");

        var skins = new Skin[_skins.Count];
        var skinNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < skins.Length; i++)
        {
            var (name, builder) = _skins[i];
            if (!skinNames.Add(name)) throw Fail($"skin '{name}' is declared twice");
            var bySlot = new Attachment?[slots.Length];
            var bySlotName = new Dictionary<string, Attachment>(StringComparer.Ordinal);
            foreach (var (slot, attachment) in builder.Entries)
            {
                if (!slotIndex.TryGetValue(slot, out int index)) throw Fail($"skin '{name}' names unknown slot '{slot}'");
                if (!bySlotName.TryAdd(slot, attachment)) throw Fail($"skin '{name}' sets slot '{slot}' twice");
                bySlot[index] = attachment;
            }
            skins[i] = new Skin(name, bySlot, bySlotName);
        }

        var clips = new SkeletonClip[_clips.Count];
        var clipNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < clips.Length; i++)
        {
            var (name, duration, builder) = _clips[i];
            if (!clipNames.Add(name)) throw Fail($"clip '{name}' is declared twice");
            clips[i] = builder.Build(name, duration, boneIndex, slotIndex, Fail);
        }

        return new SkeletonData(_name, bones, slots, skins, clips, attachments);
    }

    private ArgumentException Fail(string what) => new($"Skeleton '{_name}': {what}.");

    private readonly record struct PendingBone(string Name, string? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);

    private readonly record struct PendingSlot(string Name, string Bone, string? Attachment, Color Color, int Order);
}

/// <summary>Fills one skin: which attachment each covered slot shows.</summary>
public sealed class SkinBuilder
{
    internal List<(string Slot, Attachment Attachment)> Entries { get; } = new();

    internal SkinBuilder() { }

    /// <summary>
    /// Dresses <paramref name="slot"/> with the attachment <paramref name="attachment"/>, showing the library
    /// sprite <paramref name="sprite"/> (by default the one named like the attachment).
    /// </summary>
    public SkinBuilder Set(string slot, string attachment, string? sprite = null, float? width = null, float? height = null,
        float x = 0f, float y = 0f, float rotation = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        Entries.Add((slot, new Attachment(attachment, sprite ?? attachment, width, height, x, y, rotation)));
        return this;
    }

    /// <summary>Dresses <paramref name="slot"/> with a sprite given directly (the attachment is named like the sprite unless named).</summary>
    public SkinBuilder Set(string slot, Sprite sprite, string? name = null, float? width = null, float? height = null,
        float x = 0f, float y = 0f, float rotation = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        ArgumentNullException.ThrowIfNull(sprite);
        Entries.Add((slot, new Attachment(name ?? sprite.Name, sprite, width, height, x, y, rotation)));
        return this;
    }
}

/// <summary>
/// Fills one clip. Bone keys are relative to the setup pose (moves and turns add to it, scales multiply it);
/// slot colour and alpha keys are absolute; keys may be given in any order.
/// </summary>
public sealed class ClipBuilder
{
    private readonly List<(string Bone, BoneProperty Property, Keyframe[] Keys)> _bones = new();
    private readonly List<(string Slot, ColorKeyframe[] Keys)> _colors = new();
    private readonly List<(string Slot, Keyframe[] Keys)> _alphas = new();
    private readonly List<(string Slot, (float Time, string? Attachment)[] Keys)> _attachments = new();
    private readonly List<(string Name, float Time, int Int, float Float, string? Text)> _events = new();

    internal ClipBuilder() { }

    /// <summary>Offsets the bone's x from its setup x.</summary>
    public ClipBuilder X(string bone, params Keyframe[] keys) => AddBone(bone, BoneProperty.X, keys);

    /// <summary>Offsets the bone's y from its setup y.</summary>
    public ClipBuilder Y(string bone, params Keyframe[] keys) => AddBone(bone, BoneProperty.Y, keys);

    /// <summary>Turns the bone by degrees (counter-clockwise) from its setup rotation; 360 is a full turn.</summary>
    public ClipBuilder Rotate(string bone, params Keyframe[] keys) => AddBone(bone, BoneProperty.Rotation, keys);

    /// <summary>Multiplies both setup scales of the bone.</summary>
    public ClipBuilder Scale(string bone, params Keyframe[] keys)
    {
        AddBone(bone, BoneProperty.ScaleX, keys);
        return AddBone(bone, BoneProperty.ScaleY, keys);
    }

    public ClipBuilder ScaleX(string bone, params Keyframe[] keys) => AddBone(bone, BoneProperty.ScaleX, keys);

    public ClipBuilder ScaleY(string bone, params Keyframe[] keys) => AddBone(bone, BoneProperty.ScaleY, keys);

    /// <summary>Sets the slot's colour, alpha included (an alpha timeline on the same slot wins for alpha).</summary>
    public ClipBuilder Tint(string slot, params ColorKeyframe[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        _colors.Add((slot, (ColorKeyframe[])keys.Clone()));
        return this;
    }

    /// <summary>Sets the slot's alpha (0..1).</summary>
    public ClipBuilder Alpha(string slot, params Keyframe[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        _alphas.Add((slot, (Keyframe[])keys.Clone()));
        return this;
    }

    /// <summary>Switches what the slot shows: from each key's time on, that attachment name (null: nothing).</summary>
    public ClipBuilder Attach(string slot, params (float Time, string? Attachment)[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        _attachments.Add((slot, ((float, string?)[])keys.Clone()));
        return this;
    }

    /// <summary>A user event at <paramref name="time"/> seconds (0..duration), with optional values for the game.</summary>
    public ClipBuilder Event(string name, float time, int intValue = 0, float floatValue = 0f, string? text = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _events.Add((name, time, intValue, floatValue, text));
        return this;
    }

    private ClipBuilder AddBone(string bone, BoneProperty property, Keyframe[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        _bones.Add((bone, property, (Keyframe[])keys.Clone()));
        return this;
    }

    internal SkeletonClip Build(string name, float duration, Dictionary<string, BoneData> bones, Dictionary<string, int> slots,
        Func<string, ArgumentException> fail)
    {
        string where = $"clip '{name}'";

        var boneTimelines = new BoneTimeline[_bones.Count];
        for (int i = 0; i < boneTimelines.Length; i++)
        {
            var (bone, property, keys) = _bones[i];
            if (!bones.TryGetValue(bone, out var data)) throw fail($"{where} names unknown bone '{bone}'");
            var sorted = Sorted(keys, static k => k.Time, $"{where}, bone '{bone}'", fail);
            boneTimelines[i] = new BoneTimeline(data.Index, property, ToCurve(sorted));
        }

        var colorTimelines = new ColorTimeline[_colors.Count];
        for (int i = 0; i < colorTimelines.Length; i++)
        {
            var (slot, keys) = _colors[i];
            int index = SlotIndex(slot);
            var sorted = Sorted(keys, static k => k.Time, $"{where}, slot '{slot}'", fail);
            colorTimelines[i] = new ColorTimeline(index,
                Array.ConvertAll(sorted, static k => k.Time), Array.ConvertAll(sorted, static k => k.Color), Array.ConvertAll(sorted, static k => k.Ease));
        }

        var alphaTimelines = new AlphaTimeline[_alphas.Count];
        for (int i = 0; i < alphaTimelines.Length; i++)
        {
            var (slot, keys) = _alphas[i];
            int index = SlotIndex(slot);
            alphaTimelines[i] = new AlphaTimeline(index, ToCurve(Sorted(keys, static k => k.Time, $"{where}, slot '{slot}'", fail)));
        }

        var attachmentTimelines = new AttachmentTimeline[_attachments.Count];
        for (int i = 0; i < attachmentTimelines.Length; i++)
        {
            var (slot, keys) = _attachments[i];
            int index = SlotIndex(slot);
            var sorted = Sorted(keys, static k => k.Time, $"{where}, slot '{slot}'", fail);
            attachmentTimelines[i] = new AttachmentTimeline(index,
                Array.ConvertAll(sorted, static k => k.Time), Array.ConvertAll(sorted, static k => k.Attachment));
        }

        var events = new SkeletonEvent[_events.Count];
        for (int i = 0; i < events.Length; i++)
        {
            var (eventName, time, intValue, floatValue, text) = _events[i];
            if (!(time >= 0f && time <= duration))
                throw fail($"{where} has event '{eventName}' at {time}s, outside 0..{duration}s");
            events[i] = new SkeletonEvent(eventName, time, intValue, floatValue, text);
        }
        // OrderBy is stable: events at the same time fire in the order they were declared.
        events = events.OrderBy(static e => e.Time).ToArray();

        return new SkeletonClip(name, duration, boneTimelines, colorTimelines, alphaTimelines, attachmentTimelines, events);

        int SlotIndex(string slot) =>
            slots.TryGetValue(slot, out int index) ? index : throw fail($"{where} names unknown slot '{slot}'");
    }

    private static Curve ToCurve(Keyframe[] keys) =>
        new(Array.ConvertAll(keys, static k => k.Time), Array.ConvertAll(keys, static k => k.Value), Array.ConvertAll(keys, static k => k.Ease));

    private static T[] Sorted<T>(T[] keys, Func<T, float> time, string where, Func<string, ArgumentException> fail)
    {
        if (keys.Length == 0) throw fail($"{where} has a timeline without keys");
        foreach (var k in keys)
            if (!(time(k) >= 0f && float.IsFinite(time(k)))) throw fail($"{where} has a key at {time(k)}s; times must be finite and not negative");
        // OrderBy is stable, so keys at the same time keep their written order.
        return keys.OrderBy(time).ToArray();
    }
}
