using System.Globalization;
using System.Numerics;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Board;

/// <summary>Callback of the piece's one-shot animations; receives an index or a result code.</summary>
public delegate void NewCellActionsCallBack(int index);

/// <summary>One piece on the board (gem, box or key): its type, its animations and its shadow.</summary>
public sealed class cellItem : Behaviour
{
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

    protected override void Created()
    {
        sa = Node.Get<SkeletonAnimator>();
        yinying = Node.Find("yinying");
        // For the piece's whole life: the "001" moment of a finale adds the gem's points.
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
    /// "001" moment adds the points; when it ends the gem leaves the board, the board is saved and
    /// <paramref name="callBack"/> (if any) hears 1.
    /// </summary>
    public void playFanBeiOk(int num, NewCellActionsCallBack? callBack = null)
    {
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
            Data.arr[Node.Name] = -1;
            isHide = true;
            GameSaveData.SaveGameArr();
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

    /// <summary>The "001" moment of a finale: the gem's value (twice it when doubled, which uses the flag up) is added and flies to the score.</summary>
    private void OnSkeletonEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != "001") return;
        if (type < 0 || type >= Data.ArrNum.Length) return;
        int points = Data.ArrNum[type];
        // The points stored in advance at the merge are now added for real.
        cellView.Instance?.finaleReserve.Release(this);
        if (isFanBei)
        {
            isFanBei = false;
            points *= 2;
        }
        Data.setGameScore(points);
        Run.Views.Get<EffectsView>()?.ScoreFei(points, this);
        Run.Views.Get<AudioManager>()?.play("flylight");
    }

    /// <summary>
    /// Sends a key to the box of its census (<see cref="jieguo"/>): the board is locked until the box has
    /// opened, and the key leaves the board. Without a box to go to the key stays where it is.
    /// </summary>
    public void Load1()
    {
        var box = jieguo?.boxItem;
        if (box == null || !box.Node.ShownSelf || box.isOpen) return;
        GameData.Instance.Turn.BeginKeyFlight();
        box.isOpen = true;
        if (Run.Views.Get<EffectsView>() is { } fx) fx.KeyFei(this, box);
        else box.setOpenBox(0);
        Data.arr[Node.Name] = -1;
        isHide = true;
        GameSaveData.SaveGameArr();
    }

    /// <summary>
    /// Opens a box: the board is locked from the start of the opening; when the animation ends the box hands
    /// out its reward (free: 100 points by the reward table, else a prop), leaves the board and frees it.
    /// </summary>
    public void setOpenBox(int isFree)
    {
        // A key that lands after a new game began finds its box gone: nothing of the old game opens.
        if (Node.IsDestroyed) return;
        isOpen = true;
        GameData.Instance.Turn.BeginBoxOpening();
        setSkeletonAnimation("16box_disappear", false);
        OnceComplete(() =>
        {
            var reward = Run.DrawBoxReward(isFree == 1);
            var fx = Run.Views.Get<EffectsView>();
            if (reward.IsPoints)
            {
                // Stored the moment the box opens; the flight only shows the points arriving.
                Data.setGameScore(reward.Points);
                fx?.ScoreFei(reward.Points, this);
            }
            else
            {
                // The prop is the player's the moment the box opens; the flight only shows it going to its button.
                EffectsView.GrantProp(reward.Prop);
                fx?.PropFei(this, reward.Prop);
            }
            Run.StartBoxCooldown();
            Data.arr[Node.Name] = -1;
            isHide = true;
            Persistence.GameSaveData.SaveGameArr();
            // An opened box (or a key and its box) may have been the last pieces: the board is refilled then.
            if (cellView.Instance?.RefillIfEmpty() != true) GameData.Instance.Turn.BoxOpened();
        });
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
