using System.Numerics;
using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.Skeleton;

/// <summary>
/// One skeleton's art and animations: bones, slots, skins, named attachments and clips. Built once by
/// <see cref="SkeletonBuilder"/>, never changed afterwards, and shared by every animator that shows it.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, SlotData> _slotsByName;
    private readonly Dictionary<string, Skin> _skinsByName;
    private readonly Dictionary<string, SkeletonClip> _clipsByName;
    private readonly Dictionary<string, Attachment> _attachments;

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin[] skins, SkeletonClip[] clips,
        Dictionary<string, Attachment> attachments)
    {
        Name = name;
        BoneArray = bones;
        SlotArray = slots;
        Skins = skins;
        Clips = clips;
        _attachments = attachments;
        _bonesByName = ByName(bones, static b => b.Name);
        _slotsByName = ByName(slots, static s => s.Name);
        _skinsByName = ByName(skins, static s => s.Name);
        _clipsByName = ByName(clips, static c => c.Name);

        // Slots draw in ascending order; equal orders keep their declaration order.
        var order = new int[slots.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = slots[a].DrawOrder.CompareTo(slots[b].DrawOrder);
            return c != 0 ? c : a.CompareTo(b);
        });
        DrawOrder = order;
    }

    public string Name { get; }

    /// <summary>Bones, every parent before its children.</summary>
    public IReadOnlyList<BoneData> Bones => BoneArray;

    /// <summary>Slots in declaration order (see <see cref="SlotData.DrawOrder"/> for the order they are drawn in).</summary>
    public IReadOnlyList<SlotData> Slots => SlotArray;

    public IReadOnlyList<Skin> Skins { get; }

    public IReadOnlyList<SkeletonClip> Clips { get; }

    internal BoneData[] BoneArray { get; }
    internal SlotData[] SlotArray { get; }

    /// <summary>Slot indices in the order they are drawn (back to front).</summary>
    internal int[] DrawOrder { get; }

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);

    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    public Skin? FindSkin(string name) => _skinsByName.GetValueOrDefault(name);

    public SkeletonClip? FindClip(string name) => _clipsByName.GetValueOrDefault(name);

    /// <summary>A named attachment declared on the skeleton itself (not in a skin).</summary>
    public Attachment? FindAttachment(string name) => _attachments.GetValueOrDefault(name);

    private static Dictionary<string, T> ByName<T>(T[] items, Func<T, string> name)
    {
        var map = new Dictionary<string, T>(items.Length, StringComparer.Ordinal);
        foreach (var item in items) map[name(item)] = item;
        return map;
    }

    public override string ToString() => Name;
}

/// <summary>A bone and its setup pose relative to its parent (rotation in degrees, counter-clockwise).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        var local = LocalMatrix(x, y, rotation, scaleX, scaleY);
        SetupWorld = parent == null ? local : local * parent.SetupWorld;
        SetupWorldScale = MathF.Max(
            MathF.Sqrt(SetupWorld.M11 * SetupWorld.M11 + SetupWorld.M12 * SetupWorld.M12),
            MathF.Sqrt(SetupWorld.M21 * SetupWorld.M21 + SetupWorld.M22 * SetupWorld.M22));
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }

    internal int ParentIndex => Parent?.Index ?? -1;

    /// <summary>The bone's transform in skeleton space at the setup pose.</summary>
    internal Matrix3x2 SetupWorld { get; }

    /// <summary>How much the setup pose scales this bone's art; sprites are rasterised for it.</summary>
    internal float SetupWorldScale { get; }

    internal static Matrix3x2 LocalMatrix(float x, float y, float rotation, float scaleX, float scaleY) =>
        Matrix3x2.CreateScale(scaleX, scaleY) *
        Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(x, y);

    public override string ToString() => Name;
}

/// <summary>
/// A place on a bone where one attachment at a time is drawn, with a colour (its alpha included).
/// <see cref="Attachment"/> is the name shown at the setup pose, or null for an empty slot.
/// </summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, int drawOrder, string? attachment, Color color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        DrawOrder = drawOrder;
        Attachment = attachment;
        Color = color;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    /// <summary>Slots draw in ascending order, back to front; equal orders keep their declaration order.</summary>
    public int DrawOrder { get; }

    public string? Attachment { get; }
    public Color Color { get; }

    public override string ToString() => Name;
}

/// <summary>
/// A picture placed on a bone: a sprite (by library name or given directly) drawn centred at
/// (<see cref="X"/>, <see cref="Y"/>) in the bone's space, turned by <see cref="Rotation"/> degrees, at
/// <see cref="Width"/> × <see cref="Height"/> local units (the sprite's own size when not given).
/// </summary>
public sealed class Attachment
{
    public Attachment(string name, string sprite, float? width = null, float? height = null, float x = 0f, float y = 0f, float rotation = 0f)
        : this(name, sprite, null, width, height, x, y, rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(sprite);
    }

    public Attachment(string name, Sprite sprite, float? width = null, float? height = null, float x = 0f, float y = 0f, float rotation = 0f)
        : this(name, null, sprite ?? throw new ArgumentNullException(nameof(sprite)), width, height, x, y, rotation)
    {
    }

    private Attachment(string name, string? spriteName, Sprite? sprite, float? width, float? height, float x, float y, float rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width is { } w && !(w >= 0f && float.IsFinite(w))) throw new ArgumentOutOfRangeException(nameof(width), w, "Width must be finite and not negative.");
        if (height is { } h && !(h >= 0f && float.IsFinite(h))) throw new ArgumentOutOfRangeException(nameof(height), h, "Height must be finite and not negative.");
        Name = name;
        SpriteName = spriteName;
        Sprite = sprite;
        Width = width;
        Height = height;
        X = x;
        Y = y;
        Rotation = rotation;
        Matrix = Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(x, y);
    }

    public string Name { get; }

    /// <summary>The name of the sprite in the world's <see cref="SpriteLibrary"/>, when not given directly.</summary>
    public string? SpriteName { get; }

    /// <summary>The sprite itself, when given directly.</summary>
    public Sprite? Sprite { get; }

    public float? Width { get; }
    public float? Height { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }

    /// <summary>Attachment space to bone space.</summary>
    internal Matrix3x2 Matrix { get; }

    internal Sprite? Resolve(SpriteLibrary? library) =>
        Sprite ?? (SpriteName != null ? library?.Get(SpriteName) : null);

    public override string ToString() => Name;
}

/// <summary>
/// A named look of a skeleton: for some slots, the attachment they show. While a skin is active, a slot
/// it covers shows the skin's attachment whenever the slot's attachment name is the slot's setup name or
/// the skin attachment's own name; other names come from the skeleton's named attachments or the sprite library.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<string, Attachment> _bySlotName;

    internal Skin(string name, Attachment?[] bySlot, Dictionary<string, Attachment> bySlotName)
    {
        Name = name;
        BySlot = bySlot;
        _bySlotName = bySlotName;
    }

    public string Name { get; }

    /// <summary>The attachment for each covered slot, by slot name.</summary>
    public IReadOnlyDictionary<string, Attachment> Attachments => _bySlotName;

    /// <summary>Indexed by slot index; null where the skin does not cover the slot.</summary>
    internal Attachment?[] BySlot { get; }

    public Attachment? Get(string slot) => _bySlotName.GetValueOrDefault(slot);

    public override string ToString() => Name;
}

/// <summary>A user event of a clip: a name at a time, with an optional number and text for the game to read.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(string name, float time, int intValue, float floatValue, string? text)
    {
        Name = name;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = text;
    }

    public string Name { get; }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public override string ToString() => $"{Name}@{Time}";
}
