using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Popups;

/// <summary>The restart popup: warns that a new game loses the current score; confirming starts one.</summary>
public sealed class GameRestart : Behaviour
{
    public const string WarningText = "you will lose your current";

    /// <summary>The explanation.</summary>
    public Label? tiliTxt;

    /// <summary>The key label (empty: keys are unlimited).</summary>
    public Label? tili;

    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    public readonly PopupGate gate = new();

    private WinPop? PopFrame => Node.Get<WinPop>();

    protected override void FirstFrame()
    {
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis) if (node != null) node.LocalScale = new Vector2(m);
    }

    protected override void Shown()
    {
        gate.Reset();
        if (tiliTxt != null) tiliTxt.Text = WarningText;
        if (tili != null) tili.Text = "";
    }

    /// <summary>0 confirm (a new game), anything else cancel. A second tap while closing does nothing.</summary>
    public void OnClick(int type)
    {
        AudioManager.Instance?.play("btn");
        if (gate.Blocked(PopFrame)) return;
        gate.Acted = true;
        var frame = PopFrame;
        if (frame != null) frame.playHide();
        else Node.Hide();
        if (type == 0) GameData.Instance.setRestarGame();
    }
}
