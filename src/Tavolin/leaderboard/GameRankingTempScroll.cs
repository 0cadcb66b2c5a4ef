using System.Globalization;
using System.Numerics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Leaderboard;

/// <summary>
/// Snaps the ranking column to a row boundary after the player has flung it upward. Attached to the column's
/// scroll view; it hears the view's drag movements and drag ends. When a drag ends with the content higher than
/// at the previous drag end (an upward fling), it waits for the fling to come to rest (the content moves at
/// most one unit in a frame) and then puts the content's top on the nearest row boundary at or just past where
/// it stopped. A downward drag, and the mouse wheel, never snap. "Content y" is the column's scroll position
/// (<see cref="ScrollView.ContentOffset"/>'s y: 0 at the top, growing as the content moves up).
/// </summary>
public sealed class GameRankingTempScroll : Behaviour
{
    /// <summary>What <see cref="ccc"/> holds while no previous frame was seen.</summary>
    public const float NoPosition = -100000f;

    /// <summary>The content of the column (the row nodes, in order).</summary>
    public SceneNode? ScrollViewContent;

    /// <summary>The column's scroll view (found on the node when not set).</summary>
    public ScrollView? scroll;

    public bool _centering;

    /// <summary>Content y at the last drag end or showing.</summary>
    public float _targetPos;

    /// <summary>Content y at the last drag end.</summary>
    public float yyy;

    public float _currentTime;
    public float _limitTime = 0.135f;

    /// <summary>The last drag moved the content up.</summary>
    public bool isUpScroll;

    /// <summary>Content y of the previous frame while centring; <see cref="NoPosition"/> when none.</summary>
    public float ccc = NoPosition;

    private Action<Vector2>? _onMoved;
    private Action? _onEnded;

    /// <summary>The column's scroll position.</summary>
    public float ContentY => scroll?.ContentOffset.Y ?? 0f;

    protected override void Created()
    {
        scroll ??= Node.Get<ScrollView>();
        if (scroll == null) return;
        _onMoved ??= OnDrag;
        _onEnded ??= OnEndDrag;
        scroll.DragMoved += _onMoved;
        scroll.DragEnded += _onEnded;
    }

    protected override void Destroyed()
    {
        if (scroll == null) return;
        if (_onMoved != null) scroll.DragMoved -= _onMoved;
        if (_onEnded != null) scroll.DragEnded -= _onEnded;
    }

    protected override void Shown()
    {
        _targetPos = ContentY;
        _centering = false;
    }

    /// <summary>A drag movement: no snap while the finger is down.</summary>
    public void OnDrag(Vector2 delta) => _centering = false;

    /// <summary>The finger lifted: remember where, and whether the content went up since the last drag end.</summary>
    public void OnEndDrag()
    {
        float y = ContentY;
        yyy = y;
        _centering = true;
        isUpScroll = _targetPos < y;
        _targetPos = y;
    }

    protected override void Frame(float dt)
    {
        if (!_centering) return;
        float y = ContentY;
        if (ccc != NoPosition && MathF.Abs(y - ccc) <= 1f)
        {
            ccc = NoPosition;
            _centering = false;
            if (isUpScroll)
            {
                float a = RowBoundaryFrom(y);
                World.Log.Diagnostic("highttt  " + a.ToString(CultureInfo.InvariantCulture));
                scroll!.ContentOffset = new Vector2(scroll.ContentOffset.X, a - GameRanking.RowSpacing);
            }
        }
        ccc = ContentY;
    }

    /// <summary>
    /// Walks the shown rows from the top (a starts at 40; each row adds its height and the gap) and returns a
    /// after the first row at which a reaches <paramref name="y"/>, or after the last row.
    /// </summary>
    public float RowBoundaryFrom(float y)
    {
        float a = GameRanking.TopPadding;
        var content = ScrollViewContent;
        if (content == null) return a;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.ShownSelf) continue;
            a += (child.Name == GameRanking.PlayerRowName ? GameRanking.PlayerRowHeight : GameRanking.RowHeight) + GameRanking.RowSpacing;
            if (a >= y) break;
        }
        return a;
    }
}
