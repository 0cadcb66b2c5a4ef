using System.Globalization;
using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Screens;

/// <summary>
/// The coin flight of the game-over and pause screens (their <c>fei01_02fei</c>): coins [0] and [1] of
/// <see cref="goldDH"/> appear at their home with "gameOverStartFei", coin [1] turns towards the target
/// <see cref="feiMuBiao"/> and plays "coineffect02" while coin [0] plays "coineffect01"; both fly to the target
/// in 1 s; then they vanish, coin [2] (which sits on the counter) plays "coineffect03", "goldFei" sounds and the
/// <see cref="gold"/> label counts from the balance before the reward up by the reward over 1.5 s.
/// The flight only shows a reward: the screens store the gold before it starts, so hiding a screen early
/// loses nothing. Each flight replaces the one before it.
/// </summary>
public sealed class GoldFlight
{
    public const float FlySeconds = 1f;
    public const float CountSeconds = 1.5f;

    /// <summary>Three coin animations: [0] and [1] fly to the counter, [2] plays at it.</summary>
    public SkeletonAnimator?[] goldDH = new SkeletonAnimator?[3];

    /// <summary>The flight target, on the gold counter.</summary>
    public SceneNode? feiMuBiao;

    /// <summary>The gold counter label.</summary>
    public Label? gold;

    /// <summary>The balance before the reward and the reward of the flight under way.</summary>
    public int i_gold, golddd;

    /// <summary>True from the start of a flight until its count has ended.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Flights started (for checks).</summary>
    public int Flights { get; private set; }

    private int _run;

    /// <summary>Puts the flying coins at home, invisible; the counter coin stays as it is.</summary>
    public void Reset()
    {
        _run++;
        IsFlying = false;
        for (int i = 0; i < goldDH.Length - 1; i++)
        {
            var coin = goldDH[i];
            if (coin == null) continue;
            coin.World.Tweens.Kill(coin.Node);
            coin.Node.LocalPosition = Vector2.Zero;
            coin.Alpha = 0f;
        }
    }

    /// <summary>The flight of reward <paramref name="r"/> on top of balance <paramref name="g"/>.</summary>
    public void fei01_02fei(int g, int r)
    {
        var c0 = goldDH[0];
        var c1 = goldDH[1];
        if (c0 == null || c1 == null || feiMuBiao == null) return;
        Reset();
        int run = _run;
        i_gold = g;
        golddd = r;
        IsFlying = true;
        Flights++;
        foreach (var coin in new[] { c0, c1 })
        {
            coin.Alpha = 1f;
            coin.Node.LocalPosition = Vector2.Zero;
        }
        AudioManager.Instance?.play("gameOverStartFei");

        Vector2 target = feiMuBiao.WorldPosition, start = c1.Node.WorldPosition;
        float a = AppGlobal.angle_360(new Vector3(target, 0f), new Vector3(start, 0f));
        c1.Node.LocalRotation = a >= 0f ? a - 90f : a + 90f;
        Play(c1, "coineffect02");
        Play(c0, "coineffect01");

        var to0 = c0.Node.Parent!.WorldToLocal(target);
        var to1 = c1.Node.Parent!.WorldToLocal(target);
        c1.Node.LocalMoveTo(to1, FlySeconds);
        TweenSequence.Create(c0.Node)
            .Append(c0.Node.LocalMoveTo(to0, FlySeconds))
            .OnComplete(() => Land(run));
    }

    private void Land(int run)
    {
        if (run != _run) return;
        var c0 = goldDH[0]!;
        var c1 = goldDH[1]!;
        c0.Alpha = 0f;
        c1.Alpha = 0f;
        var c2 = goldDH[2];
        if (c2 != null)
        {
            c2.Alpha = 1f;
            Play(c2, "coineffect03");
        }
        AudioManager.Instance?.play("goldFei");
        int g = i_gold, r = golddd;
        var owner = gold?.Node ?? c0.Node;
        TweenSequence.Create(owner)
            .Append(owner.Value(0f, r, CountSeconds, v =>
            {
                if (run == _run && gold != null) gold.Text = GameData.AddClamped(g, (int)MathF.Floor(v)).ToString(CultureInfo.InvariantCulture);
            }))
            .OnComplete(() => { if (run == _run) IsFlying = false; });
    }

    private static void Play(SkeletonAnimator coin, string clip)
    {
        coin.SetToSetupPose();
        coin.ClearTracks();
        coin.SetAnimation(0, clip, false);
    }
}
