using Tavolin.Art;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Game;

namespace Tavolin.Hud;

/// <summary>
/// One slot of the next-gem preview row: wears the skin of its preview code and plays its enter, rest and
/// leave animations. The row's first slot is also the template the top bar clones when it needs more slots.
/// </summary>
public sealed class topItem : Behaviour
{
    /// <summary>Called with 0 when a leave animation asked for with a callback has finished.</summary>
    public delegate void CallBack(int _type);

    /// <summary>The preview code shown (a gem type, a box, or a gem type plus 100 for a gem with a key); −1 before any.</summary>
    public int type = -1;

    /// <summary>The slot's skeleton.</summary>
    public SkeletonAnimator? sa;

    /// <summary>The pending leave callback.</summary>
    public CallBack? call;

    /// <summary>The leave entry whose end <see cref="call"/> waits for.</summary>
    private TrackEntry? _hideEntry;

    /// <summary>How fast the slot's animations play.</summary>
    public const float AnimationSpeed = 1.5f;

    protected override void Cloned(CloneMap map)
    {
        call = null;
        _hideEntry = null;
    }

    protected override void Created()
    {
        sa ??= Node.Get<SkeletonAnimator>();
        if (sa != null) sa.Complete += OnComplete;
    }

    protected override void FirstFrame()
    {
        if (sa != null) sa.TimeScale = AnimationSpeed;
    }

    public int getType() => type;

    public void setType(int _type) => type = _type;

    /// <summary>
    /// Wears the skin of <see cref="type"/>: a gem's value ("1" … "2048"), "box", or "key1" … "key8" for a
    /// gem with a key, after which the slot keeps the plain gem type.
    /// </summary>
    public void setSkin()
    {
        if (sa == null) return;
        string? skin = SkinOf(type);
        if (skin == null)
        {
            World.Log.Diagnostic($"preview slot: no skin for code {type}");
            return;
        }
        if (type is >= 100 and <= 103) type -= 100;
        sa.SetSkin(skin);
    }

    /// <summary>The slot skin of a preview code, or none for a code the preview never holds.</summary>
    public static string? SkinOf(int code)
    {
        if (code == GameData.TYPE_BOX) return Clips.PreviewBox;
        if (code is >= 100 and <= 103) return Clips.PreviewKey(code - 100);
        if (code >= 0 && code < ArtLibrary.GemTypes) return Clips.GemSkin(code);
        return null;
    }

    /// <summary>Enters ("01in"), then rests ("02idel").</summary>
    public void playShow()
    {
        if (sa == null) return;
        sa.SetToSetupPose();
        sa.ClearTracks();
        sa.SetAnimation(0, Clips.SlotIn, false);
        sa.AddAnimation(0, Clips.SlotIdle, false, 0f);
    }

    /// <summary>Leaves ("03out"); when <paramref name="_call"/> is given it is called with 0 once the slot is gone.</summary>
    public void playHide(CallBack? _call)
    {
        if (sa == null) return;
        sa.SetToSetupPose();
        sa.ClearTracks();
        var entry = sa.SetAnimation(0, Clips.SlotOut, false);
        if (_call == null) return;
        call = _call;
        _hideEntry = entry;
    }

    // One shot: only the end of the leave entry it was armed for answers, so a leave cut short by a new
    // entrance never fires later on the entrance's end.
    private void OnComplete(TrackEntry entry)
    {
        if (_hideEntry == null || entry != _hideEntry) return;
        _hideEntry = null;
        var pending = call;
        call = null;
        pending?.Invoke(0);
    }
}
