using System.Globalization;
using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Leaderboard;

namespace Tavolin.Screens;

/// <summary>
/// The pause screen: the first screen of every launch after the first, and opened from the top bar's pause
/// button during play. Each showing writes the gold balance, the key counter, the best score and the share of
/// the simulated leaderboard the best score beats. It continues the game in progress, and offers free gold for
/// a rewarded advertisement (stored at once, then shown by the coin flight), the rate button (while the rate
/// marker is absent), the ranking screen, the platform leaderboard and the settings screen, which opens over
/// this screen and gives it back when it closes.
/// </summary>
public sealed class GameStop : Behaviour
{
    public const int AdReward = 100;
    public const int RateReward = 100;

    public SceneNode? gameScene;
    public SceneNode? bg;
    public SceneNode? overPanel;
    public Label? gold;
    public Label? tili;
    public Label? maxFen;
    public Label? daojishi;
    public SceneNode? goldLayout;
    public Label? getGoldNum;
    public Image? getGoldIcon;
    public SceneNode? shareBtn;
    public SceneNode? ggFreeBtn;
    public SceneNode? gameRank;

    /// <summary>The settings screen, opened by the gear of the card.</summary>
    public SceneNode? gameSeting;
    public SkeletonAnimator? globalBFB;
    public Label? globalBFBText;

    /// <summary>The coin flight of an advertisement's reward (its coins, target and the gold label).</summary>
    public GoldFlight flight = new();

    /// <summary>Counts showings; an advertisement's reward that comes after the screen was left is paid without its show.</summary>
    private int _showing;

    protected override void Created()
    {
        if (daojishi != null) daojishi.Text = "";
        float scale = World.Device.ScreenHeight / AppGlobal.DesignHeight;
        if (bg != null) bg.LocalScale = new Vector2(scale);
        if (overPanel != null) overPanel.LocalScale = new Vector2(scale);
        flight.gold ??= gold;
    }

    protected override void Shown()
    {
        _showing++;
        goldLayout?.Hide();
        flight.Reset();
        RateButton.ShowOne(World.Store, shareBtn, ggFreeBtn);
        if (gold != null) gold.Text = Num(GameData.gameGold);
        if (tili != null) tili.Text = Num(GameData.Instance.getDayNum());
        if (maxFen != null) maxFen.Text = Num(GameData.Instance.maxScore);
        var bar = TopBar.Instance;
        if (bar != null && bar.isSetingOpen) bar.ShowGmaeSeting();
        if (daojishi != null) daojishi.Text = "";
        if (globalBFB != null)
        {
            globalBFB.SetToSetupPose();
            globalBFB.ClearTracks();
            globalBFB.SetAnimation(0, "02", false);
        }
        if (globalBFBText != null)
        {
            globalBFBText.Text = "0%";
            int rank = RankingLinks.PlayerRank();
            if (rank >= 0) globalBFBText.Text = RankPercent.Format(rank);
        }
    }

    /// <summary>Continue: back to the board, which shows the game in progress. No key is spent.</summary>
    public void CxksGame()
    {
        AudioManager.Instance?.play("btn");
        Node.Hide();
        gameScene?.Show();
    }

    /// <summary>
    /// The settings button: plays "btn" and shows the settings screen over this one. The pause screen stays up
    /// beneath it (nothing of it replays), so closing the settings comes back here.
    /// </summary>
    public void OpenSettings()
    {
        AudioManager.Instance?.play("btn");
        gameSeting?.Show();
    }

    /// <summary>A button of the screen, by its code (<see cref="ScreenButtons"/>).</summary>
    public void OnClick(int type) =>
        ScreenButtons.Press(type, () => RateButton.Rate(World.Store, save: false, RateReward, shareBtn, ggFreeBtn, gold), gameRank, FreeGold);

    private static readonly GoldAdEvents FreeGoldEvents =
        new("Stop_Click_Ad_jb", "Stop_Displayed_jb", "Stop_AdClose_jb", "Stop_AdRewa_jb");

    private void FreeGold()
    {
        int showing = _showing;
        GoldForAdvertisement.Ask(FreeGoldEvents, AdReward, () => showing == _showing && Node.ShownInHierarchy, setJiangli);
    }

    /// <summary>Pays an advertisement's reward: stored at once, then the reward group blinks and the coins fly.</summary>
    public void setJiangli(int temp_gold)
    {
        goldLayout?.Show();
        if (getGoldNum != null)
        {
            getGoldNum.Text = "+" + Num(temp_gold);
            getGoldNum.Alpha = 0f;
        }
        if (getGoldIcon != null) getGoldIcon.Alpha = 0f;
        int g = GameData.gameGold;
        GameData.setAddGold(temp_gold);
        int showing = _showing;
        TweenSequence.Create(Node)
            .AppendInterval(0.2f)
            .AppendCallback(() => { if (showing == _showing) flight.fei01_02fei(g, temp_gold); });
        foreach (var (node, target) in new (SceneNode?, IFadeable?)[] { (getGoldIcon?.Node, getGoldIcon), (getGoldNum?.Node, getGoldNum) })
        {
            if (node == null || target == null) continue;
            TweenSequence.Create(node)
                .Append(node.FadeTo(target, 1f, 0.2f, Ease.InSine))
                .AppendInterval(0.2f)
                .Append(node.FadeTo(target, 0f, 0.2f, Ease.OutSine));
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
