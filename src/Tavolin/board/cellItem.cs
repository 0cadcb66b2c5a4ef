using System.Globalization;
using System.Numerics;
using Tavolin.Core;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;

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

    protected override void Created()
    {
        sa = Node.Get<SkeletonAnimator>();
        yinying = Node.Find("yinying");
    }

    protected override void Shown() => HideShadow();

    protected override void Hidden() => HideShadow();

    private bool IsBox => type == GameData.TYPE_BOX;
    private bool IsKey => type == GameData.TYPE_KEY;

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
    }

    /// <summary>
    /// Opens a box: the board is locked from the start of the opening; when the animation ends the box hands
    /// out its reward (free: 100 points by the reward table, else a prop), leaves the board and frees it.
    /// </summary>
    public void setOpenBox(int isFree)
    {
        isOpen = true;
        GameData.Instance.isHandle = true;
        setSkeletonAnimation("16box_disappear", false);
        OnceComplete(() =>
        {
            var random = World.Random.FromClock();
            int r = random.Next(100);
            if (isFree == 1)
            {
                if (r <= GameData.suijiProp[0]) GameData.Instance.setGameScore(100);
            }
            else random.Next(3);
            GameData.NEXT_NUMBER = 5;
            World.Store.SetInt(Persistence.StoreKeys.NEXT_NUMBER, 5);
            GameData.Instance.arr[Node.Name] = -1;
            isHide = true;
            Persistence.GameSaveData.SaveGameArr();
            GameData.Instance.isHandle = false;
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
