using System.Globalization;
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Popups;

/// <summary>
/// The rescue popup of a full board: remove five gems or one chosen gem, each paid with a held prop, a
/// rewarded advertisement (five per option and game) or gold, as the model says (<see cref="PropSequence.WayToPay"/>),
/// or give up, which ends the game. The payments, the removals and the end are the model's; the popup shows the
/// way to pay, asks for the advertisement and closes. It shows the player's gold ("Your gold", with the coin), and
/// a gold price the balance does not pay (<see cref="PropSequence.CanAfford"/>) is dimmed; tapping it, the model
/// refuses the payment and the message box says why, while the popup stays as it was.
/// </summary>
public sealed class GameCellFullWin : Behaviour
{
    public const int RemoveFiveCost = PropSequence.RemoveFiveCost;
    public const int RemoveOneCost = PropSequence.RemoveOneCost;

    /// <summary>Advertisement rescues are offered while the option's counter is at most this.</summary>
    public const int MaxAdCounter = PropSequence.MaxAdRescues;

    /// <summary>The names of the two options, [0] remove five and [1] remove one, as their rows show them.</summary>
    public static readonly string[] OptionNames = { "Remove 5", "Remove 1" };

    /// <summary>What the message box says when a gold price is more than the balance.</summary>
    public static string NotEnoughGoldText(PropKind option, int gold) =>
        "Not enough gold: " + OptionNames[option == PropKind.RemoveFive ? 0 : 1] + " costs "
        + PropSequence.Cost(option).ToString(CultureInfo.InvariantCulture) + ", you have "
        + gold.ToString(CultureInfo.InvariantCulture) + ".";

    public static GameCellFullWin? Instance
    {
        get => Game.GameRun.Current.Views.Get<GameCellFullWin>();
        private set => Game.GameRun.Current.Views.Set<GameCellFullWin>(value);
    }

    /// <summary>The cell-pick overlay.</summary>
    public SceneNode? specifyElimination;

    /// <summary>[0] remove five, [1] remove one: use a held prop.</summary>
    public SceneNode?[] useBtn = new SceneNode?[2];

    /// <summary>[0] remove five, [1] remove one: watch a rewarded advertisement.</summary>
    public SceneNode?[] ggBtn = new SceneNode?[2];

    /// <summary>[0] remove five, [1] remove one: pay gold.</summary>
    public SceneNode?[] gloadBtn = new SceneNode?[2];

    /// <summary>[0] held remove-five props, [1] held remove-one props.</summary>
    public Label?[] numbersTxt = new Label?[2];

    /// <summary>The gold balance, shown so the player sees what a remove would cost against it.</summary>
    public Label? goldTxt;

    /// <summary>[0] remove five, [1] remove one: the look of the gold button, dimmed while the price is out of reach.</summary>
    public PriceButton?[] gloadLook = new PriceButton?[2];

    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    public readonly PopupGate gate = new();

    private WinPop? PopFrame => Node.Get<WinPop>();

    private static GameRun Run => GameRun.Current;

    private static PropSequence Props => Run.Board.Props;

    protected override void Created() => Instance = this;

    protected override void FirstFrame()
    {
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis) if (node != null) node.LocalScale = new System.Numerics.Vector2(m);
    }

    protected override void Shown()
    {
        gate.Reset();
        ShowOptions();
    }

    /// <summary>Both options' ways to pay, the held props, the balance and which gold prices it pays.</summary>
    private void ShowOptions()
    {
        LayOut(0, PropKind.RemoveFive);
        LayOut(1, PropKind.RemoveOne);
        if (numbersTxt[0] != null) numbersTxt[0]!.Text = GameData.prop5.ToString(CultureInfo.InvariantCulture);
        if (numbersTxt[1] != null) numbersTxt[1]!.Text = GameData.prop1.ToString(CultureInfo.InvariantCulture);
        if (goldTxt != null) goldTxt.Text = GameData.gameGold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One option shows exactly one way to pay: the one the model gives; a gold price out of reach is dimmed.</summary>
    private void LayOut(int i, PropKind option)
    {
        var pay = Props.WayToPay(option);
        SetShown(useBtn[i], pay == RescuePay.Prop);
        SetShown(ggBtn[i], pay == RescuePay.Advert);
        SetShown(gloadBtn[i], pay == RescuePay.Gold);
        gloadLook[i]?.Show(pay != RescuePay.Gold || Props.CanAfford(option));
    }

    private static void SetShown(SceneNode? node, bool shown)
    {
        if (node == null) return;
        if (shown) node.Show();
        else node.Hide();
    }

    private static bool IsUp(SceneNode? node) => node != null && node.ShownSelf;

    /// <summary>The way to pay that option <paramref name="i"/> shows.</summary>
    private RescuePay Shows(int i) =>
        IsUp(useBtn[i]) ? RescuePay.Prop : IsUp(ggBtn[i]) ? RescuePay.Advert : RescuePay.Gold;

    /// <summary>0 remove five, 2 remove one, 1 no thanks. Ignored while closing or while its advertisement is open.</summary>
    public void OnClick(int type)
    {
        AudioManager.Instance?.play("putongClick");
        if (gate.Blocked(PopFrame)) return;
        switch (type)
        {
            case 0: RemoveFive(); break;
            case 2: RemoveOne(); break;
            case 1: NoThanks(); break;
        }
    }

    private void RemoveFive()
    {
        var pay = Shows(0);
        if (pay == RescuePay.Advert)
        {
            AppGlobal.NewDataUpload("Dead_Click_Ad_remove5prop");
            RescueAd("Dead_Displayed_remove5prop", "Dead_AdClose_remove5prop", () =>
            {
                Close();
                Props.RescueRemoveFive(RescuePay.Advert);
                AppGlobal.NewDataUpload("Dead_AdRewa_remove5prop");
            });
            return;
        }
        if (!Props.RescueRemoveFive(pay))
        {
            Refused(PropKind.RemoveFive, pay);
            return;
        }
        Close();
        AppGlobal.NewDataUpload(pay == RescuePay.Prop ? "Dead_freeRemove5prop" : "Dead_jbRemove5prop");
    }

    private void RemoveOne()
    {
        var pay = Shows(1);
        if (pay == RescuePay.Advert)
        {
            AppGlobal.NewDataUpload("Dead_Click_Ad_remove1prop");
            RescueAd("Dead_Displayed_remove1prop", "Dead_AdClose_remove1prop", () =>
            {
                Close();
                Props.RescueRemoveOne(RescuePay.Advert, ComeBack);
                AppGlobal.NewDataUpload("Dead_AdRewa_remove1prop");
            });
            return;
        }
        if (!Props.RescueRemoveOne(pay, ComeBack))
        {
            Refused(PropKind.RemoveOne, pay);
            return;
        }
        Close();
        AppGlobal.NewDataUpload(pay == RescuePay.Prop ? "Dead_freeRemove1prop" : "Dead_jbRemove1prop");
    }

    /// <summary>
    /// The model did not take the payment: nothing was spent and the popup stays open. A gold price above the
    /// balance is said in the message box; the options are shown again as the model has them now (a prop spent
    /// meanwhile shows its next way to pay).
    /// </summary>
    private void Refused(PropKind option, RescuePay pay)
    {
        if (pay == RescuePay.Gold) AppGlobal.Instance?.MessageBox?.setTxt(NotEnoughGoldText(option, GameData.gameGold), 1, null);
        ShowOptions();
    }

    /// <summary>The pick was left without a choice: the board is still full, so the popup comes back.</summary>
    private void ComeBack() => Node.Show();

    private void NoThanks()
    {
        // The game ends here: counted, paid and recorded, and the stored game cleared, in one transaction.
        var finished = Run.End.End();
        Close();
        Monitor?.Broadcast("ShowEndAnimation");
        AppGlobal.NewDataUpload("Dead_NOTHANKS_b");
        AppGlobal.NewDataUpload("Score_dead_NOTHANKS" + finished.Score.ToString(CultureInfo.InvariantCulture));
        // Calm mode shows no interstitial when a game is given up.
        if (Run.Counters.calmMode) return;
        AppGlobal.Instance?.chaYe?.setShowInterstitial(new AdsCallBack(code =>
        {
            switch (code)
            {
                case 1: AppGlobal.NewDataUpload("Dead_AdInters_NOTHANKS"); break;
                case 2: AppGlobal.NewDataUpload("Dead_AdIntersClose_NOTHANKS"); break;
                case 3: AppGlobal.NewDataUpload("Dead_Displayed_NOTHANKS"); break;
            }
        }));
    }

    /// <summary>
    /// A rewarded advertisement for a rescue: 3 and 2 log, 1 grants once (dropped for a game that ended). While
    /// the request is open (until 2 or −1) the popup's buttons do nothing; codes for an earlier game are dropped.
    /// </summary>
    private void RescueAd(string displayed, string closed, Action reward)
    {
        var jili = AppGlobal.Instance?.jili;
        if (jili == null) return;
        int game = PopupGate.CurrentGame;
        var grant = Run.Rewards.Ask(RewardScope.Game, () =>
        {
            // An answer of the popup meanwhile (its own closing) leaves the reward unused.
            if (!gate.Acted) reward();
        });
        gate.AdOpen = true;
        jili.ShowRewardedAd(new AdsCallBack(code =>
        {
            if (game != PopupGate.CurrentGame) return;
            switch (code)
            {
                case 3: AppGlobal.NewDataUpload(displayed); break;
                case 2:
                    gate.AdOpen = false;
                    AppGlobal.NewDataUpload(closed);
                    break;
                case 1:
                    if (gate.Acted) break;
                    grant.Grant();
                    break;
                case -1:
                    gate.AdOpen = false;
                    break;
            }
        }));
    }

    /// <summary>Takes <paramref name="num"/> gold; with less in the balance changes nothing and answers false.</summary>
    public static bool Koufei(int num) => Props.PayGold(num);

    private void Close()
    {
        gate.Acted = true;
        var frame = PopFrame;
        if (frame != null) frame.playHide();
        else Node.Hide();
    }

    /// <summary>A new game: whatever this popup was waiting for is dropped.</summary>
    public void Abandon() => gate.Reset();

    private static SceneNode? Monitor => GameData.Instance.monitor;
}
