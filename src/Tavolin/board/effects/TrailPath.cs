using System.Globalization;
using System.Numerics;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Game;

namespace Tavolin.Board.Effects;

/// <summary>
/// Shows a gem's move. The controller has already put the gem on the target cell; the trail only animates:
/// a one-step move plays the straight streak at the target, a longer one lets an image of the gem slide out of
/// the start cell towards the first step while it fades, then plays at the target the trail animation picked
/// by the shape of the last two steps. Either way the completion the controller handed over is called once.
/// </summary>
public sealed class TrailPath : Behaviour
{
    /// <summary>The carrier node: both skeletons are drawn where it stands.</summary>
    public SceneNode? temoObj;

    /// <summary>The image of the moving gem (gem skins "1" … "2048").</summary>
    public SkeletonAnimator? sa;

    /// <summary>The trail itself: "move" and the turn animations "move01" … "move12".</summary>
    public SkeletonAnimator? moveSa;

    private Action<TrackEntry>? ac;

    /// <summary>Trail rotation in degrees for each neighbour direction 0 … 5 (0 up, then clockwise).</summary>
    public int[] jiaodu = { 270, 210, 150, 90, 30, 330 };

    /// <summary>Length of the slide out of the start cell.</summary>
    public const float SlideSeconds = 0.1f;

    private static readonly Dictionary<string, int> TurnCodes = new(StringComparer.Ordinal)
    {
        ["1,2"] = 1, ["1,0"] = 2,
        ["0,1"] = 3, ["0,5"] = 4,
        ["5,0"] = 5, ["5,4"] = 6,
        ["4,5"] = 7, ["4,3"] = 8,
        ["3,4"] = 9, ["3,2"] = 10,
        ["2,3"] = 11, ["2,1"] = 12,
    };

    /// <summary>
    /// Animates one move of <paramref name="_cellView"/> and calls <paramref name="arrived"/> exactly once:
    /// at once for a one-step move, when the slide ends for a longer one.
    /// </summary>
    public void setPath(cellView _cellView, MapView _Map, SceneNode startNode, List<StarPath> result, string startRowCol, Action arrived)
    {
        var piece = startNode.Get<cellItem>();
        if (result == null || result.Count == 0 || temoObj == null)
        {
            // Nothing to show: the gem still arrives.
            piece?.setNewPosStart(false);
            arrived();
            return;
        }
        var target = result[^1];
        var before = result.Count > 1 ? result[^2] : ParseCell(startRowCol);
        AudioManager.Instance?.play("GemsMove");

        if (result.Count == 1)
        {
            SetTrailRotation(Direction(before, target));
            sa?.Node.Hide();
            temoObj.LocalPosition = CellPosition(_Map, target.x, target.y);
            moveSa?.Node.Show();
            piece?.setNewPosStart(false);
            PlayTrail("move", hideGem: false);
            arrived();
            return;
        }

        int turn = JieXi(result, startRowCol);
        // A straight finish, and a finish no turn animation draws (code −1), play the straight streak along the last step.
        bool straight = turn is 0 or -1;
        if (straight) SetTrailRotation(Direction(before, target));
        else if (moveSa != null) moveSa.Node.LocalRotation = 0f;
        var start = ParseCell(startRowCol);
        temoObj.LocalPosition = start != null ? CellPosition(_Map, start.x, start.y) : startNode.LocalPosition;
        if (sa != null && piece != null)
        {
            var numbers = GameData.Instance.ArrNum;
            if (piece.type >= 0 && piece.type < numbers.Length) sa.SetSkin(numbers[piece.type].ToString(CultureInfo.InvariantCulture));
            sa.Alpha = 1f;
            sa.Node.Show();
        }
        piece?.setNewPosStart(true);
        if (moveSa != null) moveSa.Alpha = 0f;

        var first = result[0];
        var sequence = TweenSequence.Create(Node)
            .Append(temoObj.LocalMoveTo(CellPosition(_Map, first.x, first.y), SlideSeconds * Pacing.Factor));
        if (sa != null) sequence.Join(Node.FadeTo(sa, 0f, SlideSeconds * Pacing.Factor, Ease.OutSine));
        sequence.AppendCallback(() =>
        {
            temoObj.LocalPosition = CellPosition(_Map, target.x, target.y);
            if (moveSa != null)
            {
                moveSa.Node.Show();
                moveSa.Alpha = 1f;
            }
            PlayTrail(straight ? "move" : TurnAnimation(turn), hideGem: true);
            arrived();
        });
    }

    /// <summary>The trail animation of turn code 1 … 12: "move01" … "move09", "move10" … "move12".</summary>
    public static string TurnAnimation(int turn) =>
        turn < 10 ? "move0" + turn.ToString(CultureInfo.InvariantCulture) : "move" + turn.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The turn code of the path's last two steps: a is the direction from the target back to the cell before
    /// it, b from that cell back to the one before it (the start cell when the path has two steps). 0 when
    /// they agree, the table's code for a turn by one direction, −1 otherwise and for a one-step path.
    /// </summary>
    public int JieXi(List<StarPath> result, string startRowCol)
    {
        if (result == null || result.Count < 2) return -1;
        var c0 = result[^1];
        var c1 = result[^2];
        var c2 = result.Count > 2 ? result[^3] : ParseCell(startRowCol);
        int a = GameData.Instance.PointDirection(c0, c1);
        int b = GameData.Instance.PointDirection(c1, c2);
        if (a == b) return a < 0 ? -1 : 0;
        string pair = a.ToString(CultureInfo.InvariantCulture) + "," + b.ToString(CultureInfo.InvariantCulture);
        return TurnCodes.TryGetValue(pair, out int code) ? code : -1;
    }

    private void SetTrailRotation(int direction)
    {
        if (moveSa == null) return;
        moveSa.Node.LocalRotation = direction >= 0 && direction < jiaodu.Length ? jiaodu[direction] : 0f;
    }

    private static int Direction(StarPath? from, StarPath to) => GameData.Instance.PointDirection(from, to);

    /// <summary>Plays a trail animation from its start; when it ends the trail's nodes go back to rest.</summary>
    private void PlayTrail(string name, bool hideGem)
    {
        if (moveSa == null) return;
        if (ac != null) moveSa.Complete -= ac;
        ac = null;
        moveSa.ClearTrack(0);
        if (Pacing.Factor == 0f) { Rest(hideGem); return; }
        moveSa.TimeScale = 1f / Pacing.Factor;
        if (moveSa.SetAnimation(0, name, false) == null)
        {
            Rest(hideGem);
            return;
        }
        Action<TrackEntry>? handler = null;
        handler = _ =>
        {
            moveSa.Complete -= handler;
            if (ReferenceEquals(ac, handler)) ac = null;
            Rest(hideGem);
        };
        ac = handler;
        moveSa.Complete += handler;
    }

    private void Rest(bool hideGem)
    {
        if (sa != null)
        {
            sa.Alpha = 1f;
            if (hideGem) sa.Node.Hide();
        }
        moveSa?.Node.Hide();
    }

    /// <summary>Where the board cell (row, col) stands in the carrier's parent's space.</summary>
    private Vector2 CellPosition(MapView map, int row, int col)
    {
        var cell = map.Node.Find(GameData.CellKey(row, col));
        var world = cell != null ? cell.WorldPosition : map.Node.LocalToWorld(MapView.CellPosition(row, col));
        var parent = temoObj?.Parent ?? Node;
        return parent.WorldToLocal(world);
    }

    private static StarPath? ParseCell(string key) =>
        BoardKeys.TryParse(key, out int row, out int col) ? new StarPath(row, col, -1) : null;
}
