using System.Globalization;
using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Persistence;

namespace Tavolin.Board.Effects;

/// <summary>
/// The layer over the board on which the short-lived effects of play are shown: merge numbers, merge bursts,
/// score, key and prop flights, the combo banner, thunder strikes and the no-path marker. It also hands moves
/// to the trail. Every kind of effect clones its own template into its own pool and reuses a node once it is
/// hidden again, so steady play creates no new nodes (only the no-path marker rebuilds its few pieces at each
/// refused move). Positions of nodes outside the layer (board cells,
/// pieces, the score marker, the prop buttons) are converted through world space into the layer's space.
/// </summary>
public sealed class EffectsView : Behaviour
{
    public static EffectsView? Instance
    {
        get => Game.GameRun.Current.Views.Get<EffectsView>();
        private set => Game.GameRun.Current.Views.Set<EffectsView>(value);
    }

    public SceneNode? trailPathGameObj;
    public SceneNode? hebingItem;
    public SceneNode? thunderItem;
    public SceneNode? flylightItem;
    public SceneNode? flylight2Item;
    public SceneNode? comboItem;
    public SceneNode? keyItem;
    public SceneNode? propItem;
    public SceneNode? posuiItem;
    public SceneNode? feiEndNode;
    public SceneNode? notPath;
    public SceneNode?[] noNode = new SceneNode?[2];

    public List<SceneNode> vanishingNum = new();
    public List<SceneNode> feiNodeArr = new();
    public List<SceneNode> feiNodeArrPuTong = new();
    public List<SceneNode> keyArrPuTong = new();
    public List<SceneNode> comboItemArr = new();
    public List<SceneNode> PsuiSuiNodeArr = new();
    public List<SceneNode> thunderNodeArr = new();
    public List<SceneNode> propNodeArr = new();

    /// <summary>Where prop flights end, by prop code: 0 remove-one, 1 remove-five, 2 shuffle.</summary>
    public SceneNode?[] propNodes = new SceneNode?[3];

    /// <summary>Score flight duration by the column of the cell it starts from (0 top … 7 bottom), before the layer lowers them.</summary>
    public float[] times = { 0.3f, 0.35f, 0.55f, 0.64f, 0.85f, 0.91f, 0.93f, 0.95f };

    /// <summary>The completion handler most recently attached by a merge burst or a combo banner.</summary>
    public Action<TrackEntry>? ac;

    /// <summary>Merge numbers fly this long into the merged gem.</summary>
    public const float NumberFlightSeconds = 0.4f;

    /// <summary>The merge result starts this long into the numbers' flight.</summary>
    public const float MergeDelaySeconds = 0.2f;

    public const float KeyFlightSeconds = 0.5f;
    public const float PropFlightSeconds = 0.8f;

    /// <summary>Spacing of the no-path marker's pieces.</summary>
    public const int NoPathSpacing = 52;

    private bool timesLowered;

    protected override void Created()
    {
        Instance = this;
        if (timesLowered) return;
        timesLowered = true;
        for (int i = 0; i < times.Length; i++) times[i] -= 0.1f;
    }

    protected override void Destroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The layer shares the frame of the board and of its pieces.</summary>
    protected override void FirstFrame()
    {
        float scale = AppGlobal.Instance.gameScale;
        Node.LocalScale = new Vector2(scale);
        Node.LocalPosition = new Vector2(0f, MapView.BoardRaise * scale);
    }

    // ------------------------------------------------------------------ pools

    public SceneNode? getNumObj() => Take(vanishingNum, hebingItem);
    public SceneNode? getPoSuiNode() => Take(PsuiSuiNodeArr, posuiItem);
    public SceneNode? getFlylightNode() => Take(feiNodeArr, flylightItem);
    public SceneNode? getFlylightNodePuTong() => Take(feiNodeArrPuTong, flylight2Item);
    public SceneNode? getKetFeiItem() => Take(keyArrPuTong, keyItem);
    public SceneNode? getPropFeiItem() => Take(propNodeArr, propItem);
    public SceneNode? getComboItem() => Take(comboItemArr, comboItem);
    public SceneNode? getThunderNodeNode() => Take(thunderNodeArr, thunderItem);

    /// <summary>The first node of the pool that is not shown, or a new clone of the template appended to it; shown.</summary>
    private SceneNode? Take(List<SceneNode> pool, SceneNode? template)
    {
        SceneNode? node = null;
        // A node is free once its effect has hidden it; while the whole board is hidden (a screen over it),
        // every node looks hidden in the hierarchy, but one whose flight is still under way is not free.
        foreach (var candidate in pool)
            if (!candidate.IsDestroyed && !candidate.ShownSelf) { node = candidate; break; }
        if (node == null)
        {
            if (template == null) return null;
            node = template.Clone(Node);
            pool.Add(node);
        }
        if (!node.ShownSelf) node.Show();
        return node;
    }

    // ------------------------------------------------------------------ moves

    /// <summary>
    /// Hands a move of <paramref name="_cellView"/> to the trail, which calls <paramref name="arrived"/> once
    /// when the gem has arrived (at once when there is no trail).
    /// </summary>
    public void MoveCall(cellView _cellView, MapView _Map, SceneNode startNode, List<StarPath> result, string startRowCol, Action arrived)
    {
        var trail = trailPathGameObj?.Get<TrailPath>();
        if (trail == null)
        {
            arrived();
            return;
        }
        trail.setPath(_cellView, _Map, startNode, result, startRowCol, arrived);
    }

    // ------------------------------------------------------------------ merges

    /// <summary>
    /// Flies the numbers of the group's members into <paramref name="cell"/> over 0.4 s and, 0.2 s after they
    /// start, bursts the merge and hands back <paramref name="landed"/>, the move sequence's merge of the group
    /// into <paramref name="newType"/> (<paramref name="isDouble"/> for a chain). <paramref name="_cellView"/>
    /// is the controller whose group this is; the layer reaches it only through <paramref name="landed"/>.
    /// </summary>
    public void VanishingFei(cellView _cellView, List<cellItem> arry, cellItem cell, int newType, bool isDouble, Action landed)
    {
        var centre = LayerPosition(cell.Node);
        foreach (var member in arry)
        {
            var node = getNumObj();
            if (node == null) continue;
            var number = node.Get<FeiNum>();
            number?.setType(member.type);
            node.LocalPosition = LayerPosition(member.Node);
            node.LocalScale = Vector2.One;
            var sa = number?.getSa();
            if (sa != null) sa.Alpha = 1f;
            var flight = TweenSequence.Create(node).Append(node.LocalMoveTo(centre, NumberFlightSeconds * Pacing.Factor));
            if (sa != null) flight.Join(node.FadeTo(sa, 0f, NumberFlightSeconds * Pacing.Factor, Ease.OutSine));
            flight.AppendCallback(node.Hide);
        }
        TweenSequence.Create(Node).AppendInterval(MergeDelaySeconds * Pacing.Factor).OnComplete(() =>
        {
            // A group of the old game that lands after a new game began bursts nowhere.
            if (cell.Node.IsDestroyed) return;
            setShowPoSui(cell);
            landed();
        });
    }

    /// <summary>The burst of a merge on <paramref name="cell"/>'s board cell, in the colours of the merged group.</summary>
    public void setShowPoSui(cellItem cell)
    {
        var node = getPoSuiNode();
        if (node == null) return;
        node.LocalPosition = LayerPosition(BoardCell(cell.Node.Name) ?? cell.Node);
        var sa = node.Get<SkeletonAnimator>();
        if (sa == null) { node.Hide(); return; }
        var numbers = GameData.Instance.ArrNum;
        if (cell.type >= 0 && cell.type < numbers.Length) sa.SetSkin(numbers[cell.type].ToString(CultureInfo.InvariantCulture));
        sa.SetToSetupPose();
        sa.ClearTracks();
        sa.SetAnimation(0, "13crushmix", false);
        HideOnComplete(sa, node);
    }

    // ------------------------------------------------------------------ no path

    /// <summary>A marker from the start cell towards the target that could not be reached; it stays until the shake ends.</summary>
    public void drawNoPath(int[] start, int[] end)
    {
        if (notPath == null || start.Length < 2 || end.Length < 2) return;
        var p0 = LayerPosition(BoardCell(GameData.CellKey(start[0], start[1])));
        var p1 = LayerPosition(BoardCell(GameData.CellKey(end[0], end[1])));
        float dist = Vector2.Distance(p0, p1);
        notPath.LocalRotation = AppGlobal.angle_360(new Vector3(p0, 0f), new Vector3(p1, 0f)) + 90f;
        foreach (var child in notPath.Children.ToList()) child.Destroy();
        notPath.LocalPosition = p0;
        notPath.Show();
        int n = (int)dist;
        if (n >= NoPathSpacing)
        {
            int count = n / NoPathSpacing;
            int middle = n / (2 * NoPathSpacing);
            for (int i = 0; i < count; i++)
            {
                var template = noNode[i == middle ? 1 : 0];
                if (template == null) continue;
                var piece = template.Clone(notPath);
                // The pieces stand evenly along the container's +y axis, from the start cell towards the target.
                piece.LocalPosition = new Vector2(0f, dist * (i + 0.5f) / count);
                piece.Show();
            }
        }
        AudioManager.Instance?.play("noPath");
    }

    /// <summary>The game scene's shake has ended: the marker goes; the tutorial resumes if it waited for it.</summary>
    public void OnShakeComplete()
    {
        notPath?.Hide();
        if (GameRun.Current.Tutorial.BoardFinished(BoardWork.Shake, out _)) MapView.Instance?.noviceView?.Show();
    }

    // ------------------------------------------------------------------ flights

    /// <summary>The score light of an ordinary merge; the points were stored when earned, the landing shows them.</summary>
    public void ScoreFeiPuTong(int num, cellItem cell) => ScoreFlight(getFlylightNodePuTong(), num, cell);

    /// <summary>The golden score light of a finale or a box; the points were stored when earned, the landing shows them.</summary>
    public void ScoreFei(int num, cellItem cell) => ScoreFlight(getFlylightNode(), num, cell);

    /// <summary>How long a score flight from column <paramref name="col"/> lasts.</summary>
    public float FlightSeconds(int col) => times[Math.Clamp(col, 0, times.Length - 1)];

    private void ScoreFlight(SceneNode? node, int num, cellItem cell)
    {
        if (node == null) return;
        var sa = node.Get<SkeletonAnimator>();
        sa?.ClearTracks();
        sa?.SetAnimation(0, "flylight", true);
        var e = feiEndNode != null ? LayerPosition(feiEndNode) : Vector2.Zero;
        var s = LayerPosition(BoardCell(cell.Node.Name) ?? cell.Node);
        node.LocalRotation = AppGlobal.angle_360(new Vector3(s, 0f), new Vector3(e, 0f)) + 90f;
        node.LocalPosition = LayerPosition(cell.Node);
        float t = FlightSeconds(cell.getRowCol()[1]) * Pacing.Factor;
        var flight = TweenSequence.Create(node).Append(node.LocalMoveTo(e, t));
        if (sa != null)
        {
            sa.Alpha = 0.3f;
            flight.Join(node.FadeTo(sa, 1f, t * 0.5f));
        }
        flight.AppendCallback(() =>
        {
            TopBar.Instance?.UpdateScore(num);
            if (sa != null) sa.Alpha = 1f;
            node.Hide();
        });
    }

    /// <summary>The key <paramref name="cell"/> flies to the box <paramref name="feiEndCell"/>; <paramref name="landed"/> when it arrives.</summary>
    public void KeyFei(cellItem cell, cellItem feiEndCell, Action landed)
    {
        var node = getKetFeiItem();
        if (node == null)
        {
            landed();
            return;
        }
        var target = LayerPosition(feiEndCell.Node);
        node.LocalPosition = LayerPosition(cell.Node);
        TweenSequence.Create(node).Append(node.LocalMoveTo(target, KeyFlightSeconds * Pacing.Factor)).AppendCallback(() =>
        {
            node.Hide();
            landed();
        });
    }

    /// <summary>
    /// Prop <paramref name="_type"/> (0 remove-one, 1 remove-five, 2 shuffle) flies from <paramref name="cell"/>
    /// to its button. The prop itself is the player's from the moment the box opened; the flight only shows it.
    /// </summary>
    public void PropFei(cellItem cell, int _type)
    {
        var node = getPropFeiItem();
        if (node == null) return;
        string code = _type.ToString(CultureInfo.InvariantCulture);
        foreach (var child in node.Children)
            if (child.Name is "0" or "1" or "2") child.SetShown(child.Name == code);
        var button = _type >= 0 && _type < propNodes.Length ? propNodes[_type] : null;
        var target = button != null ? LayerPosition(button) : LayerPosition(cell.Node);
        node.LocalPosition = LayerPosition(cell.Node);
        node.LocalScale = Vector2.One;
        TweenSequence.Create(node)
            .Append(node.LocalMoveTo(target, PropFlightSeconds * Pacing.Factor))
            .AppendCallback(node.Hide);
    }

    // ------------------------------------------------------------------ banner and thunder

    /// <summary>The combo banner of a chain merge.</summary>
    public void PlayComboItem()
    {
        var node = getComboItem();
        if (node == null) return;
        float h = World.Device.ScreenHeight;
        node.LocalPosition = new Vector2(0f, AppGlobal.Instance.gameScale * 240f - h * 0.5f);
        var sa = node.Get<SkeletonAnimator>();
        if (sa != null)
        {
            sa.ClearTracks();
            sa.SetAnimation(0, "animation", false);
            HideOnComplete(sa, node);
        }
        else node.Hide();
        AudioManager.Instance?.play("combo");
    }

    /// <summary>A thunder strike from below the screen on <paramref name="cell"/>; the strike node hides itself when it ends.</summary>
    public void ShowLeiDian(cellItem cell)
    {
        var node = getThunderNodeNode();
        if (node == null) return;
        node.LocalPosition = LayerPosition(cell.Node);
        var strike = node.Get<ThunderItem>();
        var p = LayerPosition(BoardCell(cell.Node.Name) ?? cell.Node);
        node.LocalRotation = AppGlobal.angle_360(new Vector3(0f, -2160f, 0f), new Vector3(p, 0f)) + 90f;
        if (strike != null) strike.playAni();
        else node.Hide();
        AudioManager.Instance?.play("leidian");
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>The board cell background named <paramref name="cellKey"/>, or none.</summary>
    private static SceneNode? BoardCell(string cellKey) => MapView.Instance?.Node.Find(cellKey);

    /// <summary>A node's position in the layer's space.</summary>
    public Vector2 LayerPosition(SceneNode? node) => node == null ? Vector2.Zero : Node.WorldToLocal(node.WorldPosition);

    /// <summary>Hides <paramref name="node"/> at the first completion on <paramref name="sa"/>; the handler then detaches itself.</summary>
    private void HideOnComplete(SkeletonAnimator sa, SceneNode node)
    {
        Action<TrackEntry>? handler = null;
        handler = _ =>
        {
            sa.Complete -= handler;
            if (ReferenceEquals(ac, handler)) ac = null;
            node.Hide();
        };
        ac = handler;
        sa.Complete += handler;
    }
}
