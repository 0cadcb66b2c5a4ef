using System.Globalization;
using System.Numerics;
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Time;

namespace Tavolin.Popups;

/// <summary>
/// The double-reward popup after a merge that made 256 or 512: watch a rewarded advertisement to double the
/// gem's points, or close. Each offer hands exactly one result to the board: 1 when the reward came, else
/// the code that ended the advertisement (2, −1), or 0 when closed. A watched advertisement sends 3, 1, 2 —
/// or 3, 2, 1 — so after a 2 the popup waits <see cref="LateRewardWait"/> seconds for a late reward first.
/// </summary>
public sealed class GameDouble : Behaviour
{
    public delegate void callReward(int type);

    /// <summary>How long a close without reward waits for a reward that may still come.</summary>
    public const float LateRewardWait = 0.5f;

    /// <summary>Art shown only for a 512 merge.</summary>
    public SceneNode? bg512;

    /// <summary>Art shown for a 256 merge.</summary>
    public SceneNode? bg256;

    /// <summary>The label giving the extra points.</summary>
    public Engine.UI.Label? bonusTxt;

    public callReward? temp_callReward;

    public int _typeNum;

    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    public readonly PopupGate gate = new();

    /// <summary>Counts offers; callbacks of an earlier offer are dropped.</summary>
    private int _offer;

    private bool _answered;
    private ScheduledCall? _lateWait;

    private WinPop? PopFrame => Node.Get<WinPop>();

    private string Num => _typeNum.ToString(CultureInfo.InvariantCulture);

    protected override void FirstFrame()
    {
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis) if (node != null) node.LocalScale = new Vector2(m);
    }

    /// <summary>Prepares the offer of a merge that made <paramref name="num"/>; the answer goes to <paramref name="_sendReward"/>.</summary>
    public void setCallDouble(int num, callReward _sendReward)
    {
        _offer++;
        _answered = false;
        _lateWait?.Cancel();
        _lateWait = null;
        gate.Reset();
        temp_callReward = _sendReward;
        _typeNum = num;
        if (bg512 != null) { if (num == 512) bg512.Show(); else bg512.Hide(); }
        if (bg256 != null) { if (num == 512) bg256.Hide(); else bg256.Show(); }
        if (bonusTxt != null) bonusTxt.Text = "+" + Num;
        AppGlobal.NewDataUpload("Popups_merge" + Num);
    }

    protected override void Shown() => AudioManager.Instance?.play("doubleOpen");

    /// <summary>1 watch, −1 close. Ignored once this offer is answered or while its advertisement is open.</summary>
    public void OnClick(int type)
    {
        AudioManager.Instance?.play("btn");
        if (_answered || gate.Blocked(PopFrame)) return;
        if (type == 1) Watch();
        else if (type == -1) CloseOffer();
    }

    private void Watch()
    {
        AppGlobal.NewDataUpload("Double_Click" + Num + "_AdInters_confirm");
        var jili = AppGlobal.Instance?.jili;
        if (jili == null) return;
        int offer = _offer;
        string num = Num;
        var grant = Game.GameRun.Current.Rewards.Ask(Game.RewardScope.Game, () => Answer(1));
        gate.AdOpen = true;
        jili.ShowRewardedAd(new AdsCallBack(code =>
        {
            if (offer != _offer) return;
            switch (code)
            {
                case 3:
                    AppGlobal.NewDataUpload("Double_Displayed" + num + "_confirm");
                    Hide();
                    break;
                case 1:
                    AppGlobal.NewDataUpload("Double_AdIntersReward" + num + "_confirm");
                    Hide();
                    grant.Grant();
                    break;
                case 2:
                    AppGlobal.NewDataUpload("Double_AdIntersClose" + num + "_confirm");
                    gate.AdOpen = false;
                    Hide();
                    if (!_answered && _lateWait == null) _lateWait = Node.After(LateRewardWait, () => { _lateWait = null; Answer(2); });
                    break;
                case -1:
                    gate.AdOpen = false;
                    Hide();
                    Answer(-1);
                    break;
            }
        }));
    }

    private void CloseOffer()
    {
        string num = Num;
        int offer = _offer;
        Hide();
        Answer(0);
        AppGlobal.NewDataUpload("Double_Click" + num + "_AdInters_close");
        // Calm mode shows no interstitial after a declined offer.
        if (Game.GameRun.Current.Counters.calmMode) return;
        AppGlobal.Instance?.chaYe?.setShowInterstitial(new AdsCallBack(code =>
        {
            if (offer != _offer) return;
            Hide();
            switch (code)
            {
                case 1: AppGlobal.NewDataUpload("Double_AdIntersReward" + num + "_close"); break;
                case 2: AppGlobal.NewDataUpload("Double_AdIntersClose" + num + "_close"); break;
                case 3: AppGlobal.NewDataUpload("Double_Displayed" + num + "_close"); break;
            }
        }));
    }

    /// <summary>Hands the offer's one result to the board.</summary>
    private void Answer(int code)
    {
        if (_answered) return;
        _answered = true;
        gate.Acted = true;
        _lateWait?.Cancel();
        _lateWait = null;
        var call = temp_callReward;
        temp_callReward = null;
        call?.Invoke(code);
    }

    private void Hide()
    {
        if (!Node.ShownSelf) return;
        var frame = PopFrame;
        if (frame != null && !frame.getIsClose()) frame.playHide();
        else if (frame == null) Node.Hide();
    }

    /// <summary>A new game: the offer is dropped without an answer.</summary>
    public void Abandon()
    {
        _offer++;
        _answered = true;
        _lateWait?.Cancel();
        _lateWait = null;
        temp_callReward = null;
        gate.Reset();
    }
}
