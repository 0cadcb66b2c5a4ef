using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Board;

/// <summary>
/// The cell-pick overlay of remove one: one button over every board cell; picking a cell that holds a piece
/// closes the overlay and has the board remove that piece. Other cells do nothing. The pick can be left
/// without choosing (Esc or a right-click, <see cref="Cancel"/>): the overlay closes and whoever armed it gets
/// its <see cref="refund"/> run, which gives back what the pick was paid with. While it is shown the top bar is
/// lifted above it (and put back when it hides) and its banner sits at the foot of the screen, so the bar's
/// buttons (pause among them) stay usable.
/// </summary>
public sealed class GameSpecifyElimination : Behaviour
{
    /// <summary>The panel asking the player to pick a gem.</summary>
    public SceneNode? step2;

    /// <summary>The confirmation panel.</summary>
    public SceneNode? step3;

    /// <summary>Container whose first rows × cols children are the cell buttons.</summary>
    public SceneNode? cellView;

    /// <summary>The pulsing hint of step 2.</summary>
    public Label? tips;

    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    /// <summary>The cell buttons have been laid out.</summary>
    public bool isSet;

    /// <summary>The chosen cell key, or none.</summary>
    public string? step3String;

    /// <summary>
    /// What leaving the pick without choosing gives back, set by whoever armed it (<see cref="Arm"/>); run at
    /// most once, and forgotten as soon as a cell is picked.
    /// </summary>
    public Action? refund;

    private bool _pulsing;

    /// <summary>Shows the pick; <paramref name="giveBack"/> runs if the player leaves it without choosing.</summary>
    public void Arm(Action? giveBack)
    {
        refund = giveBack;
        Node.Show();
    }

    /// <summary>Leaves the pick without choosing: the overlay closes and the refund runs. Nothing when not picking.</summary>
    public void Cancel()
    {
        if (!Node.ShownSelf || step3String != null) return;
        AudioManager.Instance?.play("btn");
        var giveBack = refund;
        refund = null;
        Node.Hide();
        giveBack?.Invoke();
    }

    /// <summary>Picks the cell <paramref name="key"/> as a tap on its button would (the keyboard cursor uses it).</summary>
    public void PickCell(string key)
    {
        var button = cellView?.Find(key);
        if (button != null) onClickCell(button);
    }

    protected override void FirstFrame()
    {
        float g = AppGlobal.Instance?.gameScale ?? 1f;
        foreach (var node in shipeis) if (node != null) node.LocalScale = new Vector2(g);
        // The panels sit at the foot of the screen, over the prop bar, below the board's last row, so every cell
        // and the top bar's buttons stay in view and usable.
        FitBelowBoard(step2, g);
        FitBelowBoard(step3, g);
    }

    /// <summary>Space kept between a panel and the board's lowest cell, and the screen's foot, in screen pixels.</summary>
    public const float PanelMargin = 10f;

    /// <summary>
    /// Puts <paramref name="panel"/> between the lowest edge of the board's cells and the foot of the screen,
    /// shrunk (never grown) to fit that room. <paramref name="g"/> is the scale of the panels' parent.
    /// </summary>
    private void FitBelowBoard(SceneNode? panel, float g)
    {
        if (panel == null || g <= 0f) return;
        float foot = -World.Device.ScreenHeight / 2f + PanelMargin;
        float top = (LowestCellEdge() ?? foot + panel.Size.Y * g) - PanelMargin;
        float height = panel.Size.Y * g;
        float scale = height > 0f ? Math.Clamp((top - foot) / height, 0.1f, 1f) : 1f;
        panel.LocalScale = new Vector2(scale);
        panel.LocalPosition = new Vector2(0f, (foot + height * scale / 2f) / g);
    }

    /// <summary>The world height of the lowest edge of the board's cells, or none before the board is laid out.</summary>
    private static float? LowestCellEdge()
    {
        var board = MapView.Instance?.Node;
        if (board == null) return null;
        float? lowest = null;
        foreach (var cell in board.Children)
        {
            if (cell.Get<cellBg>() == null) continue;
            // The cell's lowest point: its centre less half its height, through the board's transform.
            float edge = cell.LocalToWorld(new Vector2(0f, -Art.ArtLibrary.CellHeight / 2f)).Y;
            if (lowest is not { } l || edge < l) lowest = edge;
        }
        return lowest;
    }

    private int _barIndex = -1;

    protected override void Shown()
    {
        LiftTopBar();
        ShowStep2();
    }

    protected override void Hidden() => LowerTopBar();

    /// <summary>Draws the top bar above the overlay, so its buttons take taps over the veil.</summary>
    private void LiftTopBar()
    {
        var bar = Hud.TopBar.Instance?.Node;
        if (bar == null || bar.Parent != Node.Parent || _barIndex >= 0 || bar.SiblingIndex > Node.SiblingIndex) return;
        _barIndex = bar.SiblingIndex;
        bar.SetSiblingIndex(Node.SiblingIndex);
    }

    private void LowerTopBar()
    {
        var bar = Hud.TopBar.Instance?.Node;
        if (_barIndex < 0 || bar == null || bar.IsDestroyed) { _barIndex = -1; return; }
        bar.SetSiblingIndex(_barIndex);
        _barIndex = -1;
    }

    public void ShowStep2()
    {
        step2?.Show();
        step3?.Hide();
        step3String = null;
        if (!isSet) LayOutCells();
        if (!_pulsing && tips != null)
        {
            _pulsing = true;
            TweenSequence.Create(tips.Node)
                .AppendInterval(0.5f)
                .Append(tips.Node.FadeTo(tips, 0.5f, 1.5f, Ease.OutSine))
                .Append(tips.Node.FadeTo(tips, 1f, 1.5f, Ease.InSine))
                .SetLoops(-1);
        }
    }

    /// <summary>Names the cell buttons after the board cells and puts each over its cell (the first showing only).</summary>
    private void LayOutCells()
    {
        var board = MapView.Instance?.Node;
        if (cellView == null || board == null) return;
        isSet = true;
        var data = GameData.Instance;
        float g = AppGlobal.Instance?.gameScale ?? 1f;
        int index = 0;
        for (int r = 0; r < data.rows; r++)
            for (int c = 0; c < data.cols; c++)
            {
                if (index >= cellView.ChildCount) return;
                var button = cellView.GetChild(index++);
                string key = GameData.CellKey(r, c);
                button.Show();
                button.Name = key;
                var cell = board.Find(key);
                if (cell != null) button.WorldPosition = cell.WorldPosition;
                button.LocalScale = new Vector2(g);
                var tap = button.Get<Button>();
                if (tap != null) tap.ClickableNow = () => Occupied(button.Name);
            }
    }

    private static bool Occupied(string key) => GameData.Instance.arr.TryGetValue(key, out int value) && value == 1;

    /// <summary>A cell button: a cell holding a piece is picked; any other does nothing.</summary>
    public void onClickCell(SceneNode obj)
    {
        AudioManager.Instance?.play("putongClick");
        if (!Node.ShownInHierarchy || obj == null) return;
        if (Occupied(obj.Name)) ShowStep3(obj.Name);
    }

    /// <summary>Picks <paramref name="key"/>: the overlay closes and the board removes the piece there.</summary>
    public void ShowStep3(string key)
    {
        refund = null;
        step2?.Hide();
        step3?.Show();
        step3String = key;
        Node.Hide();
        GameData.Instance.monitor?.Broadcast("CellRetreatAppoint", new[] { key });
    }

    /// <summary>From the confirmation panel: 0 back to picking, 1 confirm the chosen cell.</summary>
    public void onMaskClick(int type)
    {
        AudioManager.Instance?.play("putongClick");
        if (type == 0)
        {
            ShowStep2();
            return;
        }
        if (type != 1 || step3String == null || !Node.ShownSelf) return;
        Node.Hide();
        GameData.Instance.monitor?.Broadcast("CellRetreatAppoint", new[] { step3String });
    }
}
