using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;

namespace Tavolin.Presentation.Effects;

/// <summary>
/// Shakes the game scene for half a second when a move finds no path ("OnShake"), then tells the effect layer
/// the shake is over. A shake asked for while one runs starts again from the scene's resting place, so the
/// scene never drifts.
/// </summary>
public sealed class SceneShake : Behaviour
{
    public const float Seconds = 0.5f;
    public const float Strength = 18f;

    private TweenSequence? running;
    private System.Numerics.Vector2 home;

    protected override void Created() => Node.Handle("OnShake", OnShake);

    public bool IsShaking => running is { IsActive: true };

    public void OnShake()
    {
        if (IsShaking)
        {
            running!.Kill();
            Node.LocalPosition = home;
        }
        else home = Node.LocalPosition;
        running = TweenSequence.Create(Node)
            .Append(Node.Shake(Seconds, new System.Numerics.Vector2(Strength, Strength * 0.35f), vibrato: 22, randomness: 40f))
            .OnComplete(() =>
            {
                running = null;
                EffectsView.Instance?.OnShakeComplete();
            });
    }
}
