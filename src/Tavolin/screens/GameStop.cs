using System.Globalization;
using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Hud;

namespace Tavolin.Screens;

/// <summary>
/// The pause screen: the first screen of every launch after the first, and opened from the top bar's pause
/// button during play. It shows the gold balance, the key counter and the best score, and continues the
/// game in progress.
/// </summary>
public sealed class GameStop : Behaviour
{
    public SceneNode? gameScene;
    public SceneNode? bg;
    public SceneNode? overPanel;
    public Label? gold;
    public Label? tili;
    public Label? maxFen;
    public Label? daojishi;

    protected override void Created()
    {
        if (daojishi != null) daojishi.Text = "";
        float scale = World.Device.ScreenHeight / AppGlobal.DesignHeight;
        if (bg != null) bg.LocalScale = new Vector2(scale);
        if (overPanel != null) overPanel.LocalScale = new Vector2(scale);
    }

    protected override void Shown()
    {
        if (gold != null) gold.Text = GameData.gameGold.ToString(CultureInfo.InvariantCulture);
        if (tili != null) tili.Text = GameData.Instance.getDayNum().ToString(CultureInfo.InvariantCulture);
        if (maxFen != null) maxFen.Text = GameData.Instance.maxScore.ToString(CultureInfo.InvariantCulture);
        var bar = TopBar.Instance;
        if (bar != null && bar.isSetingOpen) bar.ShowGmaeSeting();
        if (daojishi != null) daojishi.Text = "";
    }

    /// <summary>Continue: back to the board, which shows the game in progress. No key is spent.</summary>
    public void CxksGame()
    {
        AudioManager.Instance?.play("btn");
        Node.Hide();
        gameScene?.Show();
    }
}
