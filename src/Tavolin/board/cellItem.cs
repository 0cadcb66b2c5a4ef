using System.Globalization;
using System.Numerics;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Game;

namespace Tavolin.Board;

/// <summary>Callback of the piece's one-shot animations; receives an index or a result code.</summary>
public delegate void NewCellActionsCallBack(int index);

/// <summary>
/// The view of one piece on the board (gem, box or key): the model's piece it shows (<see cref="Piece"/>), the
/// type it shows, its animations and its shadow. What a piece does to the game (its points, a box's reward, a
/// key's box) is the model's; the piece's animations hand their ends back to it.
/// </summary>
public sealed class cellItem : Behaviour
{
    /// <summary>The model's piece this node shows now (a reused node shows another piece later).</summary>
    public Piece? Piece;

    public int type = -1;
    public SkeletonAnimator? sa;
    public SceneNode? yinying;
    public bool isWaitYing;
    public bool isHide;
    public bool isOpen;
    public bool isFanBei = true;
    private Action<TrackEntry>? ac;

    /// <summary>
    /// The run the piece plays in; the scene builder sets it on the piece template, so every copy carries it
    /// (a piece made alone joins the current run).
    /// </summary>
    public GameRun Run
    {
        get => _run ??= GameRun.Current;
        set => _run = value;
    }

    private GameRun? _run;

    private GameData Data => Run.Data;

    /// <summary>The box and key census handed to a key piece before it is sent to its box.</summary>
    public MapView.boxKeyData? jieguo;

    private Action<TrackEntry>? finaleAc;
    private Action<TrackEntry>? finaleStart;

    /// <summary>The scoring moment of the finale under way: the model adds the gem's points and returns them.</summary>
    private Func<int>? finaleScored;

    protected override void Created()
    {
        sa = Node.Get<SkeletonAnimator>();
        yinying = Node.Find("yinying");
        // For the piece's whole life: the "001" moment of a finale is its scoring moment.
        if (sa != null) sa.Event += OnSkeletonEvent;
    }

    protected override void Shown() => HideShadow();

    protected override void Hidden() => HideShadow();

    private bool IsBox => type == Run.Counters.TYPE_BOX;
    private bool IsKey => type == Run.Counters.TYPE_KEY;

    private void HideShadow()
    {
        if (yinying != null && yinying.ShownSelf) yinying.Hide();
    }

    public int getType() => type;
    public bool getIsOpen() => isOpen;
    public bool getIsFanBei() => isFanBei;
    public void setIsFanBei(bool value) => isFanBei = value;

    public int[] getRowCol()
    {
        var parts = Node.Name.Split(',');
        return new[] { int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture) };
    }

    public void setType(int _type)
    {
        type = _type;
        if (IsBox)
        {
            isOpen = false;
            sa?.SetSkin("1");
            setSkeletonAnimation("14box_idle", false);
        }
        else if (IsKey)
        {
            sa?.SetSkin("1");
            setSkeletonAnimation("17key", false);
        }
        else
        {
            sa?.SetSkin(SkinOf(_type));
        }
        if (IsBox) HideShadow();
    }

    /// <summary>Changes the skin to the type's without touching the running animation.</summary>
    public void setHecengType(int _type)
    {
        type = _type;
        sa?.SetSkin(IsBox || IsKey ? "1" : SkinOf(_type));
    }

    private static string SkinOf(int t) =>
        t >= 0 && t < GameData.Instance.ArrNum.Length ? GameData.Instance.ArrNum[t].ToString(CultureInfo.InvariantCulture) : "1";

    public void setSkeletonAnimation(string animName, bool loop)
    {
        if (sa != null)
        {
            sa.SetToSetupPose();
            sa.ClearTracks();
            sa.SetAnimation(0, animName, loop);
        }
        if (yinying == null) return;
        bool shadow = animName == "01idle" ? !IsBox : !IsBox && animName == "10liuguang";
        yinying.SetShown(shadow);
    }

    /// <summary>Plays the appearing animation, then calls <paramref name="callBack"/> with <paramref name="index"/> once.</summary>
    public void createCellActions(int index, NewCellActionsCallBack callBack)
    {
        Node.LocalScale = Vector2.One;
        if (IsBox) setSkeletonAnimation("15box_appear", false);
        else if (IsKey) setSkeletonAnimation("17key", false);
        else
        {
            setSkeletonAnimation("04create", false);
            sa?.AddAnimation(0, "01idle", false);
        }
        OnceComplete(() =>
        {
            callBack(index);
            if (!IsBox) yinying?.Show();
        });
    }

    public void selectActions() => setSkeletonAnimation("03click", true);

    public void stopActions()
    {
        if (IsBox)
        {
            sa?.SetSkin("1");
            setSkeletonAnimation("14box_idle", false);
        }
        else if (IsKey)
        {
            sa?.SetSkin("1");
            setSkeletonAnimation("17key", false);
        }
        else setSkeletonAnimation("01idle", false);
    }

    /// <summary>A move starts: the gem rests; during a move of several steps it also hides at its next frame step.</summary>
    public void setNewPosStart(bool _isHide)
    {
        setSkeletonAnimation("01idle", false);
        if (_isHide) isHide = true;
    }

    public void setNewPosEnd()
    {
        Node.Show();
        isWaitYing = true;
    }

    /// <summary>The gem becomes the result of a merge.</summary>
    public void setHeCheng(int _type)
    {
        if (_type != type) setHecengType(_type);
        setSkeletonAnimation("05mix", false);
        int value = _type >= 0 && _type < Data.ArrNum.Length ? Data.ArrNum[_type] : 0;
        // 256 and 512 send their points during their finale.
        if (value != 256 && value != 512) Run.Views.Get<EffectsView>()?.ScoreFeiPuTong(value, this);
    }

    /// <summary>
    /// The finale of a 256 or 512 gem (<paramref name="num"/>): doubled when <see cref="isFanBei"/> is set. Its
    /// "001" moment calls <paramref name="scored"/> (the model adds the points) and flies them to the score; when
    /// it ends the gem hides and <paramref name="callBack"/> (if any) hears 1.
    /// </summary>
    public void playFanBeiOk(int num, Func<int>? scored = null, NewCellActionsCallBack? callBack = null)
    {
        finaleScored = scored;
        if (sa != null && finaleStart != null) sa.Start -= finaleStart;
        finaleStart = null;
        if (isFanBei && sa != null)
        {
            Action<TrackEntry>? start = null;
            start = _ =>
            {
                sa.Start -= start;
                if (ReferenceEquals(finaleStart, start)) finaleStart = null;
                Run.Views.Get<AudioManager>()?.play("jifen");
            };
            finaleStart = start;
            sa.Start += start;
        }
        string name = num switch
        {
            512 => isFanBei ? "07gem512" : "12gem512b",
            256 => isFanBei ? "06gem256" : "11gem256b",
            _ => SkinOf(type) == "256" ? "11gem256b" : "12gem512b",
        };
        setSkeletonAnimation(name, false);
        void Finish()
        {
            finaleScored = null;
            isHide = true;
            callBack?.Invoke(1);
        }
        if (sa == null || sa.GetCurrent(0) == null)
        {
            After(0f, Finish);
            return;
        }
        if (finaleAc != null) sa.Complete -= finaleAc;
        Action<TrackEntry>? handler = null;
        handler = _ =>
        {
            sa.Complete -= handler;
            if (ReferenceEquals(finaleAc, handler)) finaleAc = null;
            Finish();
        };
        finaleAc = handler;
        sa.Complete += handler;
    }

    /// <summary>The "001" moment of a finale: the model adds the gem's points, which fly to the score.</summary>
    private void OnSkeletonEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != "001" || finaleScored is not { } scored) return;
        finaleScored = null;
        isFanBei = false;
        int points = scored();
        Run.Views.Get<EffectsView>()?.ScoreFei(points, this);
        Run.Views.Get<AudioManager>()?.play("flylight");
    }

    /// <summary>Sends this key to the box of its census (<see cref="jieguo"/>); the model decides whether it flies.</summary>
    public void Load1()
    {
        if (Piece is { } key && jieguo?.boxItem?.Piece is { } box) Run.Board.Boxes.SendKey(key, box);
    }

    /// <summary>Opens this box (<paramref name="isFree"/> 1 for a plain tap); the model draws and hands out the reward.</summary>
    public void setOpenBox(int isFree)
    {
        if (Piece is { } box) Run.Board.Boxes.Open(box, isFree == 1);
    }

    /// <summary>The box plays its opening; <paramref name="opened"/> runs when it is over.</summary>
    public void PlayOpening(Action opened)
    {
        isOpen = true;
        setSkeletonAnimation("16box_disappear", false);
        OnceComplete(opened);
    }

    /// <summary>
    /// Crushes the piece after <paramref name="time"/> seconds (the end-of-game sweep staggers its cells):
    /// the merge sound, then the crush; the piece hides when it ends and <paramref name="callBack"/> gets 1.
    /// Even with no wait the crush starts on the next tween step, never inside this call.
    /// </summary>
    public void EndCellActions(float time, NewCellActionsCallBack? callBack)
    {
        Engine.Tweening.TweenSequence.Create(Node)
            .AppendInterval(time)
            .OnComplete(() =>
            {
                Run.Views.Get<AudioManager>()?.play("hecheng");
                CellCrushActions(callBack);
            });
    }

    public void CellCrushActions(NewCellActionsCallBack? callBack)
    {
        setSkeletonAnimation("08crush", false);
        OnceComplete(() =>
        {
            Node.Hide();
            callBack?.Invoke(1);
        });
    }

    /// <summary>
    /// Attaches a handler that acts on the first completion after it was attached, then detaches itself;
    /// without a skeleton (or without the clip) it acts on the next frame so callers are never left waiting.
    /// </summary>
    private void OnceComplete(Action action)
    {
        if (sa == null || sa.GetCurrent(0) == null)
        {
            After(0f, action);
            return;
        }
        if (ac != null) sa.Complete -= ac;
        Action<TrackEntry>? handler = null;
        handler = _ =>
        {
            sa.Complete -= handler;
            if (ReferenceEquals(ac, handler)) ac = null;
            action();
        };
        ac = handler;
        sa.Complete += handler;
    }

    protected override void Frame(float dt)
    {
        if (isWaitYing)
        {
            if (IsBox) HideShadow();
            else if (yinying != null && !yinying.ShownSelf) yinying.Show();
            isWaitYing = false;
        }
        if (isHide)
        {
            isHide = false;
            Node.Hide();
        }
    }
}
