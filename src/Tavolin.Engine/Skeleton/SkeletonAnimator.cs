using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.Skeleton;

/// <summary>
/// Plays the clips of a <see cref="SkeletonData"/> on a node and draws its slots.
///
/// Tracks 0, 1, 2… each play one entry at a time; the pose is the setup pose with every track's clip
/// applied in track order, so a higher track overrides whatever it keys. The world's
/// <see cref="SkeletonSystem"/> advances the animator once per logic frame, only while its node is shown,
/// by the frame time times <see cref="TimeScale"/>.
///
/// Notifications, all delivered during the skeleton step of a frame (an entry set outside it hears its
/// <see cref="Start"/> on the next step, so handlers added right after setting it still get it):
/// <list type="bullet">
/// <item><see cref="Start"/> when an entry begins: set, or queued and taking over.</item>
/// <item><see cref="Event"/> for each user event the clip passes, once, in time order (again on every loop),
///   even several in one step.</item>
/// <item><see cref="Complete"/> when a non-looping entry reaches its end and at the end of every loop of a
///   looping one. Never for an entry that was replaced or cleared, and nothing at all reaches handlers for
///   such an entry after that.</item>
/// </list>
/// Handlers may set, queue and clear animations or detach themselves; each notification goes to the handlers
/// attached when it is delivered. A handler that throws is logged as an error with the node's path and the
/// others still run. Handlers are not copied to clones, and a clone starts with empty tracks.
/// </summary>
public sealed class SkeletonAnimator : Visual, IFadeable
{
    private const double Tolerance = KeyTime.Tolerance;

    // A clip far shorter than a frame could otherwise loop without bound in one step.
    private const int MaxLoopsPerStep = 1000;

    // A handler that starts a new entry from every Start would otherwise never let the step end.
    private const int MaxNoticesPerStep = 10_000;

    private SkeletonData? _data;
    private Skin? _skin;
    private float _alpha = 1f;
    private float _timeScale = 1f;

    [NotCloned] private List<TrackEntry?> _tracks = new();
    [NotCloned] private List<Notice> _notices = new();
    [NotCloned] private BonePose[] _bones = [];
    [NotCloned] private Matrix3x2[] _boneWorld = [];
    [NotCloned] private SlotPose[] _slots = [];
    [NotCloned] private bool _delivering;
    [NotCloned] private Action<TrackEntry>[]? _onStart;
    [NotCloned] private Action<TrackEntry>[]? _onComplete;
    [NotCloned] private Action<TrackEntry, SkeletonEvent>[]? _onEvent;
    [NotCloned] internal bool Registered;

    public SkeletonAnimator() { }

    public SkeletonAnimator(SkeletonData data)
    {
        Data = data;
    }

    /// <summary>An entry began (it was set, or it was queued and took over).</summary>
    public event Action<TrackEntry> Start
    {
        add => Handlers.Add(ref _onStart, value);
        remove => Handlers.Remove(ref _onStart, value);
    }

    /// <summary>A non-looping entry reached its end, or a looping entry finished a loop.</summary>
    public event Action<TrackEntry> Complete
    {
        add => Handlers.Add(ref _onComplete, value);
        remove => Handlers.Remove(ref _onComplete, value);
    }

    /// <summary>A user event of the playing clip was passed.</summary>
    public event Action<TrackEntry, SkeletonEvent> Event
    {
        add => Handlers.Add(ref _onEvent, value);
        remove => Handlers.Remove(ref _onEvent, value);
    }

    /// <summary>What this animator shows. Changing it clears every track (no notifications), drops the skin and sets the setup pose.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            DisposeAllTracks();
            _notices.Clear();
            _data = value;
            _skin = null;
            AllocatePose();
            ApplyPose();
            Touch();
        }
    }

    /// <summary>The active skin, or null when slots show only their own attachments.</summary>
    public Skin? Skin => _skin;

    /// <summary>Multiplies the speed of every track (0 stops time; negative counts as 0).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Multiplies the alpha of everything this animator draws (0..1); fades change it.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float a = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (a == _alpha) return;
            _alpha = a;
            Touch();
        }
    }

    /// <summary>True when the data has a clip of that name.</summary>
    public bool HasAnimation(string name) => _data?.FindClip(name) != null;

    /// <summary>The length of a clip in seconds (0 and a diagnostic line when there is none of that name).</summary>
    public float Duration(string clipName)
    {
        var clip = FindClip(clipName);
        return clip?.Duration ?? 0f;
    }

    /// <summary>Switches to a skin by name; an unknown name keeps the current skin and writes a diagnostic line.</summary>
    public void SetSkin(string name)
    {
        if (_data == null)
        {
            Diagnostic($"skin '{name}' asked for, but there is no skeleton data");
            return;
        }
        var skin = _data.FindSkin(name);
        if (skin == null)
        {
            Diagnostic($"skeleton '{_data.Name}' has no skin '{name}'; keeping '{_skin?.Name ?? "(none)"}'");
            return;
        }
        if (ReferenceEquals(skin, _skin)) return;
        _skin = skin;
        ResolveAttachments();
        Touch();
    }

    /// <summary>Puts bones and slots back to the setup pose (tracks that play pose them again on their next step).</summary>
    public void SetToSetupPose()
    {
        if (_data == null) return;
        ResetPose();
        ResolveAttachments();
        ComputeWorld();
        Touch();
    }

    /// <summary>
    /// Plays a clip on a track at once, replacing whatever played or waited there (the replaced entries get no
    /// more notifications). Unknown name: returns null, writes a diagnostic line and changes nothing.
    /// </summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var clip = FindClip(name);
        if (clip == null) return null;
        EnsureTrack(track);
        DisposeChain(_tracks[track]);
        var entry = new TrackEntry(clip, track, loop, 0f);
        _tracks[track] = entry;
        Begin(entry);
        ApplyPose();
        Touch();
        return entry;
    }

    /// <summary>
    /// Queues a clip after the last entry of a track. With <paramref name="delay"/> 0 it takes over the moment a
    /// non-looping entry before it ends, or at the end of the loop a looping one is in when they meet; a delay
    /// adds that many seconds after that point (the entry before keeps its pose or keeps looping meanwhile).
    /// On an empty track it starts after the delay. Unknown name: returns null, writes a diagnostic line and changes nothing.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var clip = FindClip(name);
        if (clip == null) return null;
        if (!(delay > 0f) || !float.IsFinite(delay)) delay = 0f;
        EnsureTrack(track);
        var entry = new TrackEntry(clip, track, loop, delay);
        var current = _tracks[track];
        if (current == null)
        {
            _tracks[track] = entry;
            if (delay > 0f)
            {
                entry.Wait = delay;
                return entry;
            }
            Begin(entry);
            ApplyPose();
            Touch();
            return entry;
        }
        var last = current;
        while (last.NextEntry != null) last = last.NextEntry;
        last.NextEntry = entry;
        if (ReferenceEquals(last, current)) ScheduleNext(current);
        return entry;
    }

    /// <summary>Stops a track and drops what was queued on it, without notifications; the pose stays as it is.</summary>
    public void ClearTrack(int track)
    {
        if ((uint)track >= (uint)_tracks.Count) return;
        DisposeChain(_tracks[track]);
        _tracks[track] = null;
    }

    /// <summary>Stops every track, without notifications; the pose stays as it is.</summary>
    public void ClearTracks() => DisposeAllTracks();

    /// <summary>What plays (or waits to start) on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => (uint)track < (uint)_tracks.Count ? _tracks[track] : null;

    // ---------------------------------------------------------------- lifecycle

    protected internal override void Created()
    {
        World.Skeletons.Register(this);
    }

    protected internal override void Destroyed()
    {
        Node.World?.Skeletons.Unregister(this);
    }

    protected internal override void Cloned(CloneMap map)
    {
        // Track state, notifications and handlers belong to the template; the copy starts fresh at the setup pose.
        _tracks = new List<TrackEntry?>();
        _notices = new List<Notice>();
        AllocatePose();
        ApplyPose();
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>One step of <paramref name="dt"/> scaled seconds: advance the tracks, pose, then notify.</summary>
    internal void Advance(float dt)
    {
        if (_data == null) return;
        bool moved = false;
        if (dt > 0f)
        {
            for (int t = 0; t < _tracks.Count; t++)
            {
                var entry = _tracks[t];
                if (entry == null || IsIdle(entry)) continue;
                AdvanceTrack(t, dt);
                moved = true;
            }
        }
        if (!moved && _notices.Count == 0) return;
        if (moved)
        {
            ApplyPose();
            Touch();
        }
        Deliver();
    }

    /// <summary>A finished non-looping entry with nothing after it holds its pose: nothing to do.</summary>
    private static bool IsIdle(TrackEntry e) => e.Began && e.Completed && !e.Loop && e.NextEntry == null;

    private void AdvanceTrack(int track, double dt)
    {
        var entry = _tracks[track]!;
        double remaining = dt;
        while (true)
        {
            if (!entry.Began)
            {
                if (remaining < entry.Wait - Tolerance)
                {
                    entry.Wait -= (float)remaining;
                    return;
                }
                remaining = Math.Max(0d, remaining - entry.Wait);
                entry.Wait = 0f;
                Begin(entry);
            }

            double target = entry.Elapsed + remaining;
            var next = entry.NextEntry;
            bool switching = next != null && target >= entry.SwitchAt - Tolerance;
            double limit = switching ? Math.Max(entry.SwitchAt, entry.Elapsed) : target;
            if (entry.Loop) AdvanceLoop(entry, limit);
            else AdvanceOnce(entry, limit);
            if (!switching) return;

            // The queued entry takes over exactly at the switch point and plays the rest of the step.
            remaining = Math.Max(0d, target - limit);
            entry.NextEntry = null;
            entry.Ended = true;
            _tracks[track] = next;
            Begin(next!);
            if (next!.NextEntry != null) ScheduleNext(next);
            entry = next;
        }
    }

    private void AdvanceOnce(TrackEntry e, double limit)
    {
        if (!e.Completed)
        {
            double d = e.Clip.Duration;
            FireEvents(e, Math.Min(limit, d));
            if (limit >= d - Tolerance)
            {
                FireEvents(e, d);
                e.Completed = true;
                _notices.Add(new Notice(NoticeKind.Complete, e, null));
            }
        }
        e.Elapsed = limit;
    }

    private void AdvanceLoop(TrackEntry e, double limit)
    {
        double d = e.Clip.Duration;
        if (d <= Tolerance)
        {
            // A clip with no length loops once per step that moves time.
            if (limit > e.Elapsed) FinishLoop(e);
            e.Elapsed = limit;
            return;
        }
        int loops = 0;
        while (limit >= (e.Iteration + 1) * d - Tolerance)
        {
            if (++loops > MaxLoopsPerStep)
            {
                e.Iteration = (int)Math.Floor((limit + Tolerance) / d);
                e.EventIndex = 0;
                break;
            }
            FinishLoop(e);
        }
        FireEvents(e, limit - e.Iteration * d);
        e.Elapsed = limit;
    }

    private void FinishLoop(TrackEntry e)
    {
        FireEvents(e, e.Clip.Duration);
        _notices.Add(new Notice(NoticeKind.Complete, e, null));
        e.Iteration++;
        e.EventIndex = 0;
    }

    /// <summary>Queues the events of the current loop up to <paramref name="clipTime"/> that have not fired yet.</summary>
    private void FireEvents(TrackEntry e, double clipTime)
    {
        var events = e.Clip.EventArray;
        while (e.EventIndex < events.Length && events[e.EventIndex].Time <= clipTime + Tolerance)
            _notices.Add(new Notice(NoticeKind.Event, e, events[e.EventIndex++]));
    }

    private void Begin(TrackEntry e)
    {
        e.Began = true;
        _notices.Add(new Notice(NoticeKind.Start, e, null));
    }

    /// <summary>Sets when the entry queued right after <paramref name="current"/> takes over.</summary>
    private static void ScheduleNext(TrackEntry current)
    {
        var next = current.NextEntry!;
        double d = current.Clip.Duration;
        double end = current.Loop
            ? (d > Tolerance ? (current.Iteration + 1) * d : current.Elapsed)
            : Math.Max(d, current.Elapsed);
        current.SwitchAt = end + next.Delay;
    }

    private void Deliver()
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            // Handlers may add notices (a new Start) while this runs; they are delivered in the same pass.
            int i = 0;
            for (; i < _notices.Count && i < MaxNoticesPerStep; i++)
            {
                var notice = _notices[i];
                if (notice.Entry.Disposed) continue;
                switch (notice.Kind)
                {
                    case NoticeKind.Start: Raise(_onStart, notice.Entry, "Start"); break;
                    case NoticeKind.Complete: Raise(_onComplete, notice.Entry, "Complete"); break;
                    case NoticeKind.Event: Raise(_onEvent, notice.Entry, notice.Event!); break;
                }
            }
            if (i < _notices.Count)
                Node.World?.Log.Error($"SkeletonAnimator at '{Node.Path}': more than {MaxNoticesPerStep} notifications in one step; the rest were dropped");
        }
        finally
        {
            _notices.Clear();
            _delivering = false;
        }
    }

    private void Raise(Action<TrackEntry>[]? handlers, TrackEntry entry, string what)
    {
        if (handlers == null) return;
        foreach (var handler in handlers)
        {
            try { handler(entry); }
            catch (Exception ex) { LogHandlerError(what, ex); }
        }
    }

    private void Raise(Action<TrackEntry, SkeletonEvent>[]? handlers, TrackEntry entry, SkeletonEvent e)
    {
        if (handlers == null) return;
        foreach (var handler in handlers)
        {
            try { handler(entry, e); }
            catch (Exception ex) { LogHandlerError("Event", ex); }
        }
    }

    private void LogHandlerError(string what, Exception ex) =>
        Node.World?.Log.Error($"{what} handler of SkeletonAnimator at '{Node.Path}'", ex);

    // ---------------------------------------------------------------- pose

    private void AllocatePose()
    {
        var data = _data;
        if (data == null)
        {
            _bones = [];
            _boneWorld = [];
            _slots = [];
            return;
        }
        _bones = new BonePose[data.BoneArray.Length];
        for (int i = 0; i < _bones.Length; i++) _bones[i] = BonePose.Setup(data.BoneArray[i]);
        _boneWorld = new Matrix3x2[data.BoneArray.Length];
        _slots = new SlotPose[data.SlotArray.Length];
    }

    /// <summary>The setup pose with every track's entry applied over it in track order.</summary>
    private void ApplyPose()
    {
        if (_data == null) return;
        ResetPose();
        for (int t = 0; t < _tracks.Count; t++)
        {
            var entry = _tracks[t];
            if (entry == null || !entry.Began) continue;
            entry.Clip.Apply(_bones, _slots, entry.Time);
        }
        ResolveAttachments();
        ComputeWorld();
    }

    private void ResetPose()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].Reset();
        var slots = _data!.SlotArray;
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].Color = slots[i].Color;
            _slots[i].Attachment = slots[i].Attachment;
        }
    }

    /// <summary>Finds what each slot's attachment name stands for; only slots whose name or skin changed look it up again.</summary>
    private void ResolveAttachments()
    {
        var data = _data!;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (slot.IsResolved && ReferenceEquals(slot.ResolvedName, slot.Attachment) && ReferenceEquals(slot.ResolvedSkin, _skin))
                continue;
            slot.Resolved = Resolve(data, i, slot.Attachment);
            slot.ResolvedName = slot.Attachment;
            slot.ResolvedSkin = _skin;
            slot.IsResolved = true;
        }
    }

    private Attachment? Resolve(SkeletonData data, int slot, string? name)
    {
        if (name == null) return null;
        var dressed = _skin?.BySlot[slot];
        if (dressed != null && (name == data.SlotArray[slot].Attachment || name == dressed.Name)) return dressed;
        return data.FindAttachment(name);
    }

    private void ComputeWorld()
    {
        var bones = _data!.BoneArray;
        for (int i = 0; i < _bones.Length; i++)
        {
            ref readonly var p = ref _bones[i];
            var local = BoneData.LocalMatrix(p.X, p.Y, p.Rotation, p.ScaleX, p.ScaleY);
            int parent = bones[i].ParentIndex;
            _boneWorld[i] = parent < 0 ? local : local * _boneWorld[parent];
        }
    }

    // ---------------------------------------------------------------- drawing

    public override void Draw(in DrawContext context)
    {
        var data = _data;
        if (data == null) return;
        float alpha = _alpha * context.Alpha;
        if (alpha <= 0f) return;
        var library = Node.World?.Sprites;
        var slotData = data.SlotArray;
        var order = data.DrawOrder;
        var renderer = context.Renderer;
        var node = context.Matrix;
        float pixelsPerUnit = context.PixelsPerUnit;
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k];
            ref readonly var slot = ref _slots[i];
            if (slot.Attachment == null) continue;
            float a = alpha * slot.Color.A;
            if (a <= 0f) continue;
            var attachment = slot.Resolved;
            var sprite = attachment != null ? attachment.Resolve(library) : library?.Get(slot.Attachment);
            if (sprite == null) continue;
            float w = attachment?.Width ?? sprite.Width;
            float h = attachment?.Height ?? sprite.Height;
            if (!(w > 0f && h > 0f)) continue;

            var bone = slotData[i].Bone;
            var matrix = _boneWorld[bone.Index] * node;
            if (attachment != null) matrix = attachment.Matrix * matrix;
            // Rasterise for the size the art has at the setup pose, so animated scales do not re-rasterise it.
            float fit = MathF.Max(sprite.Width > 0f ? w / sprite.Width : 1f, sprite.Height > 0f ? h / sprite.Height : 1f);
            var image = sprite.GetImage(pixelsPerUnit * bone.SetupWorldScale * fit);
            renderer.DrawImage(image, new RectF(0f, 0f, image.Width, image.Height), new RectF(-w / 2f, -h / 2f, w, h), matrix,
                new Color(slot.Color.R, slot.Color.G, slot.Color.B, a));
        }
    }

    // ---------------------------------------------------------------- helpers

    private SkeletonClip? FindClip(string name)
    {
        if (_data == null)
        {
            Diagnostic($"animation '{name}' asked for, but there is no skeleton data");
            return null;
        }
        var clip = _data.FindClip(name);
        if (clip == null) Diagnostic($"skeleton '{_data.Name}' has no animation '{name}'");
        return clip;
    }

    private void EnsureTrack(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
    }

    private static void DisposeChain(TrackEntry? entry)
    {
        for (var e = entry; e != null; e = e.NextEntry) e.Disposed = true;
    }

    private void DisposeAllTracks()
    {
        for (int t = 0; t < _tracks.Count; t++)
        {
            DisposeChain(_tracks[t]);
            _tracks[t] = null;
        }
    }

    private void Touch()
    {
        if (Node != null) MarkLookChanged();
    }

    private void Diagnostic(string message)
    {
        var node = Node;
        node?.World?.Log.Diagnostic($"SkeletonAnimator at '{node.Path}': {message}");
    }

    private enum NoticeKind : byte { Start, Complete, Event }

    private readonly record struct Notice(NoticeKind Kind, TrackEntry Entry, SkeletonEvent? Event);

    /// <summary>Handler lists copied on change, so a delivery walks a snapshot and needs no allocation.</summary>
    private static class Handlers
    {
        public static void Add<T>(ref T[]? list, T handler) where T : Delegate
        {
            if (handler == null) return;
            var old = list ?? [];
            var copy = new T[old.Length + 1];
            old.CopyTo(copy, 0);
            copy[^1] = handler;
            list = copy;
        }

        public static void Remove<T>(ref T[]? list, T handler) where T : Delegate
        {
            if (list == null || handler == null) return;
            int index = Array.LastIndexOf(list, handler);
            if (index < 0) return;
            if (list.Length == 1)
            {
                list = null;
                return;
            }
            var copy = new T[list.Length - 1];
            Array.Copy(list, 0, copy, 0, index);
            Array.Copy(list, index + 1, copy, index, list.Length - index - 1);
            list = copy;
        }
    }
}
