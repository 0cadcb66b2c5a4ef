using System.Globalization;
using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Audio;
using Tavolin.Board;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Popups;

namespace Tavolin.Tutorial;

/// <summary>
/// The guided first game. It lies over the board as the tutorial view and walks the player through the script
/// of <see cref="TutorialScript"/>: messages, demonstrated moves, two tips and the three props. The step is
/// <see cref="GameData.gameNoviceIndex"/>; the view hides itself while the board carries out a move or a prop,
/// and the board shows it again when the result has settled (it asks <see cref="Guide"/> when), which lays out
/// the step then current. Created once with the scene; the run keeps it among its views.
/// </summary>
public sealed class GameNovice : Behaviour, ITutorialView
{
    /// <summary>What the tutorial asks of the board, the top bar, the effects, the start-up load and the bot.</summary>
    public static ITutorialGuide Guide => GameRun.Current.Tutorial;

    /// <summary>Where "cell2" waits while only "cell1" is to be tapped: far off screen.</summary>
    public static readonly Vector2 OffScreen = new(-9000f, -9000f);

    /// <summary>The message popup (it carries the popup frame) and its text.</summary>
    public SceneNode? popWin;
    public Label? popLabel;

    /// <summary>Dark background behind the message popup.</summary>
    public SceneNode? bgLayout;

    /// <summary>The move layer; its children "cell1" (the gem) and "cell2" (the target) are the move's mask buttons.</summary>
    public SceneNode? TwoBu;

    /// <summary>The hand of the move layer: "02" pointing (looping), "01" one tap before the slide.</summary>
    public SkeletonAnimator? hand;

    /// <summary>The tip layer: its panel, text and arrow.</summary>
    public SceneNode? SanBu;
    public SceneNode? popWin_1;
    public Label? popLabel_1;
    public SceneNode? jianTou;

    /// <summary>The prop layer: its text and hand.</summary>
    public SceneNode? Popr;
    public Label? popLabel5;
    public SceneNode? shouzhi_5;

    /// <summary>A further layer, kept hidden.</summary>
    public SceneNode? SiBu;

    /// <summary>The interface elements pointed at: [0] preview, [1] score, [3] remove one, [4] remove five, [5] shuffle.</summary>
    public SceneNode?[] msakNodeFu = new SceneNode?[6];

    /// <summary>Highlight holes: [0] over the preview, [1] over the score, [3] over the prop buttons.</summary>
    public SceneNode?[] msakNodeTemp = new SceneNode?[4];

    /// <summary>Nodes scaled by <see cref="AppGlobal.MinScale"/> before the view is first laid out.</summary>
    public SceneNode?[] btnArr = Array.Empty<SceneNode?>();
    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    /// <summary>Seconds of the hand's slide from the gem to the target.</summary>
    public float shouzhiTime = 0.2f;

    /// <summary>During a move: 0 waiting for the tap on the gem, 1 waiting for the tap on the target.</summary>
    public int noviceIndex;

    /// <summary>Lines of the messages and tips are broken to stay within this width (design units).</summary>
    public float wrapWidth = 780f;

    private bool scaled;

    private static int Step
    {
        get => GameData.gameNoviceIndex;
        set => GameData.gameNoviceIndex = value;
    }

    protected override void Created()
    {
        GameRun.Current.Views.Set(this);
        GameRun.Current.Views.Set<ITutorialView>(this);
        bgLayout?.Show();
        TwoBu?.Hide();
    }

    protected override void Destroyed()
    {
        if (ReferenceEquals(GameRun.Current.Views.Get<GameNovice>(), this)) GameRun.Current.Views.Set<GameNovice>(null);
    }

    protected override void Shown()
    {
        ScaleOnce();
        bgLayout?.Show();
        hand?.Node.Hide();
        TwoBu?.Hide();
        SiBu?.Hide();
        popWin_1?.Hide();
        SanBu?.Hide();
        Popr?.Hide();
        noviceIndex = 0;
        NextNovice();
    }

    protected override void Hidden()
    {
        noviceIndex = 0;
        if (hand != null) World.Tweens.Kill(hand.Node);
    }

    /// <summary>The layout scales are known once the game has started; the scaled nodes take them before the first layout.</summary>
    private void ScaleOnce()
    {
        if (scaled) return;
        scaled = true;
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in btnArr.Concat(shipeis))
            if (node != null) node.LocalScale = new Vector2(m);
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out the current step (its row of <see cref="TutorialScript"/>) and logs it.</summary>
    public void NextNovice()
    {
        int number = Step;
        var step = TutorialScript.At(number);
        switch (step.Shows)
        {
            case TutorialLayout.Message: Message(step.Text!); break;
            case TutorialLayout.Move: MoveStep(step.Gem!.Value, step.Target!.Value); break;
            case TutorialLayout.Pick: PickStep(step.Gem!.Value); break;
            case TutorialLayout.Tip: Tip(step.Text!, step.Element); break;
            case TutorialLayout.Prop: Prop(step.Text!, step.Element); break;
            case TutorialLayout.LastMessage:
                SanBu?.Hide();
                bgLayout?.Show();
                Message(step.Text!);
                break;
        }
        string text = number.ToString(CultureInfo.InvariantCulture);
        AppGlobal.NewDataUpload((number <= 9 ? "BeginnerGuide0" : "BeginnerGuide") + text);
    }

    private void Message(string text)
    {
        SetText(popLabel, text);
        popWin?.Show();
    }

    private void MoveStep((int row, int col) gem, (int row, int col) target)
    {
        bgLayout?.Hide();
        TwoBu?.Show();
        setHandAnimation(Clips.HandPoint, true);
        var cell1 = TwoBu?.Find("cell1");
        var cell2 = TwoBu?.Find("cell2");
        PlaceOverCell(cell1, gem);
        PlaceOverCell(hand?.Node, gem);
        PlaceOverCell(cell2, target);
    }

    /// <summary>The pick of remove one: the gem to pick is marked and pointed at; there is no target.</summary>
    private void PickStep((int row, int col) gem)
    {
        SanBu?.Hide();
        bgLayout?.Hide();
        SiBu?.Hide();
        Popr?.Hide();
        TwoBu?.Show();
        setHandAnimation(Clips.HandPoint, true);
        PlaceOverCell(TwoBu?.Find("cell1"), gem);
        PlaceOverCell(hand?.Node, gem);
        var cell2 = TwoBu?.Find("cell2");
        if (cell2 != null) cell2.LocalPosition = OffScreen;
    }

    private void Tip(string text, int element)
    {
        bgLayout?.Hide();
        SetText(popLabel_1, text);
        popWin_1?.Show();
        SanBu?.Show();
        msakNodeTemp[0]?.SetShown(element == 0);
        msakNodeTemp[1]?.SetShown(element == 1);
        var target = msakNodeFu[element];
        var hole = msakNodeTemp[element];
        if (target == null || hole?.Parent == null) return;
        hole.LocalPosition = LocalIn(hole.Parent, target);
        hole.Get<HighlightHole>()?.Cover(target);
        if (jianTou?.Parent == null) return;
        float g = AppGlobal.Instance?.gameScale ?? 1f;
        var at = LocalIn(jianTou.Parent, target);
        jianTou.LocalPosition = new Vector2(at.X, at.Y - 96f * g);
    }

    private void Prop(string text, int element)
    {
        SanBu?.Hide();
        bgLayout?.Hide();
        SiBu?.Hide();
        Popr?.Show();
        SetText(popLabel5, text);
        var target = msakNodeFu[element];
        var hole = msakNodeTemp[3];
        if (target == null) return;
        if (hole?.Parent != null)
        {
            hole.LocalPosition = LocalIn(hole.Parent, target);
            var highlight = hole.Get<HighlightHole>();
            highlight?.Cover(target);
            // The props sit at the foot of the screen: the window is lifted so its frame stays in view.
            if (highlight != null) KeepAboveFoot(hole, highlight.HoleSize.Y / 2f);
        }
        if (shouzhi_5?.Parent != null)
        {
            shouzhi_5.LocalPosition = LocalIn(shouzhi_5.Parent, target);
            // The hand points up from below; where that would take it off the foot of the screen it points down
            // from above instead.
            shouzhi_5.LocalRotation = 0f;
            if (Lowest(shouzhi_5, HandReach) < ScreenFoot) shouzhi_5.LocalRotation = 180f;
        }
    }

    /// <summary>How far below its fingertip the pointing hand reaches while it points, in its own units.</summary>
    public const float HandReach = 230f;

    /// <summary>Space kept between what the tutorial draws and the foot of the screen, in screen pixels.</summary>
    public const float FootMargin = 12f;

    private float ScreenFoot => -World.Device.ScreenHeight / 2f + FootMargin;

    /// <summary>The world height of the point <paramref name="below"/> own units under <paramref name="node"/>.</summary>
    private static float Lowest(SceneNode node, float below) => node.LocalToWorld(new Vector2(0f, -below)).Y;

    /// <summary>Lifts <paramref name="node"/> so that a point <paramref name="halfHeight"/> of its own units below it stays above the foot.</summary>
    private void KeepAboveFoot(SceneNode node, float halfHeight)
    {
        float lowest = Lowest(node, halfHeight);
        if (lowest >= ScreenFoot || node.Parent == null) return;
        var world = node.WorldPosition + new Vector2(0f, ScreenFoot - lowest);
        node.LocalPosition = node.Parent.WorldToLocal(world);
    }

    private void SetText(Label? label, string text)
    {
        if (label != null) label.Text = Tavolin.Layout.TextWrap.Wrap(label, text, wrapWidth, WrapStyle.Balanced);
    }

    /// <summary>Puts a node of the move layer over the board's cell (row, col).</summary>
    private static void PlaceOverCell(SceneNode? node, (int row, int col) cell)
    {
        var board = MapView.Instance?.Node;
        var background = board?.Find(GameData.CellKey(cell.row, cell.col));
        if (node?.Parent == null || background == null) return;
        node.LocalPosition = LocalIn(node.Parent, background);
    }

    /// <summary>The world position of <paramref name="target"/> in the coordinates of <paramref name="layer"/>.</summary>
    private static Vector2 LocalIn(SceneNode layer, SceneNode target) => layer.WorldToLocal(target.WorldPosition);

    /// <summary>Shows the hand, puts it back to its setup pose and plays <paramref name="name"/> on track 0.</summary>
    public void setHandAnimation(string name, bool loop)
    {
        if (hand == null) return;
        if (!hand.Node.ShownSelf) hand.Node.Show();
        hand.SetToSetupPose();
        hand.ClearTrack(0);
        hand.SetAnimation(0, name, loop);
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>OK of the message popup and of the tip panel.</summary>
    public void onClickPopWinOk()
    {
        var frame = popWin?.Get<WinPop>();
        if (frame != null && frame.getIsClose()) return;
        AudioManager.Instance?.play("putongClick");
        var step = TutorialScript.At(Step);
        // The tip panels share this button; the message popup closes only when it is up.
        if (step.OkClosesMessage && popWin is { ShownSelf: true } && frame != null) frame.playHide();
        if (step.Advance is not (TutorialAdvance.MessageOk or TutorialAdvance.TipOk)) NextNovice();
        else if (step.Next == TutorialScript.Done) Finish();
        else Advance(step.Next);
    }

    private void Advance(int next)
    {
        Step = next;
        NextNovice();
    }

    /// <summary>The last message is confirmed: the tutorial is marked done and never runs again.</summary>
    private void Finish()
    {
        GameRun.Current.FinishTutorial();
        Node.Hide();
        Step = TutorialScript.Done;
    }

    /// <summary>
    /// The mask buttons: 1 from "cell1" (the gem), 2 from "cell2" (the target); the prop layer's mask and
    /// the pick's mask advance whatever the type.
    /// </summary>
    public void onMaskClick(int type)
    {
        AudioManager.Instance?.play("btn");
        var step = TutorialScript.At(Step);
        switch (step.Advance)
        {
            case TutorialAdvance.GemThenTarget:
                MoveTap(type, step.Gem!.Value, step.Target!.Value, step.Next);
                break;
            case TutorialAdvance.PickMask:
                if (GameData.Instance.isHandle) return;
                Node.Hide();
                Step = step.Next;
                var gem = step.Gem!.Value;
                cellView.Instance?.specifyEliminationShowStep3(GameData.CellKey(gem.row, gem.col));
                break;
            case TutorialAdvance.PropMask when step.Prop == TutorialProp.RemoveOne:
                // The pick that follows removes the gem; the held prop is used at once.
                Step = step.Next;
                NextNovice();
                GameRun.Current.Board.Props.SpendForTutorialPick();
                break;
            case TutorialAdvance.PropMask when step.Prop == TutorialProp.RemoveFive:
                UseProp(0, step.Next);
                break;
            case TutorialAdvance.PropMask when step.Prop == TutorialProp.Shuffle:
                UseProp(2, step.Next);
                break;
        }
    }

    private void MoveTap(int type, (int row, int col) gem, (int row, int col) target, int next)
    {
        var board = cellView.Instance;
        if (type == 1 && noviceIndex == 0)
        {
            board?.SelectActions(gem, null);
            setHandAnimation(Clips.HandTapSlide, false);
            var cell2 = TwoBu?.Find("cell2");
            if (hand != null && cell2 != null)
            {
                var handNode = hand.Node;
                World.Tweens.Kill(handNode);
                TweenSequence.Create(handNode).Append(handNode.LocalMoveTo(cell2.LocalPosition, shouzhiTime)).OnComplete(() =>
                {
                    setHandAnimation(Clips.HandPoint, true);
                    noviceIndex = 1;
                });
            }
            else noviceIndex = 1;
            AudioManager.Instance?.play("GemsSelect");
            return;
        }
        // The target waits for the gem, and for a board that has finished its last piece of work.
        if (type != 2 || noviceIndex != 1 || GameData.Instance.isHandle) return;
        Node.Hide();
        // The step moves on first, so that whatever the board does for this move sees the step it belongs to.
        Step = next;
        board?.Search(gem, target);
    }

    /// <summary>
    /// A prop step's mask: the board uses the prop (0 remove five, 2 shuffle) and the step moves on. A busy board
    /// takes no prop, so the tap waits for it; a prop the board refuses leaves the step where it was.
    /// </summary>
    private void UseProp(int prop, int next)
    {
        var board = cellView.Instance;
        if (board == null || GameData.Instance.isHandle) return;
        int step = Step;
        Step = next;
        Node.Hide();
        board.onClickPorp(prop);
        if (GameData.Instance.isHandle) return;
        Step = step;
        Node.Show();
    }

    /// <summary>A further button: at step 0 it moves to step 1 without laying it out.</summary>
    public void onClick(int type)
    {
        AudioManager.Instance?.play("btn");
        if (Step == 0) Step = 1;
    }

    // ------------------------------------------------------------------ the next tap

    /// <summary>
    /// What a player following the view would tap now: the message's OK once it has opened, the tip's OK, the
    /// gem's ring and then (when the hand has reached it) the target's ring, or the prop layer's mask; none
    /// while the view is hidden or the board is busy.
    /// </summary>
    public SceneNode? ExpectedTap()
    {
        if (!IsShown || GameData.Instance.isHandle) return null;
        if (popWin is { ShownSelf: true })
        {
            var frame = popWin.Get<WinPop>();
            if (frame == null || frame.getIsClose()) return null;
            return popWin.Find("content/panel/ok");
        }
        if (SanBu is { ShownSelf: true }) return popWin_1?.Find("ok");
        if (TwoBu is { ShownSelf: true }) return TwoBu.Find(noviceIndex == 0 ? "cell1" : "cell2");
        if (Popr is { ShownSelf: true }) return msakNodeTemp[3]?.Find("mask");
        return null;
    }
}
