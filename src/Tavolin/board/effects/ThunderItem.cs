using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;

namespace Tavolin.Board.Effects;

/// <summary>
/// The thunder strike of the remove props. The node hides itself when "thunder" ends, which hands it back to
/// its pool, so sequential strikes reuse one node.
/// </summary>
public sealed class ThunderItem : Behaviour
{
    public SkeletonAnimator? sa;
    private Action<TrackEntry>? ac;

    protected override void Created() => sa = Node.Get<SkeletonAnimator>();

    public void playAni()
    {
        if (sa == null)
        {
            Node.Hide();
            return;
        }
        if (ac != null) sa.Complete -= ac;
        sa.ClearTrack(0);
        if (sa.SetAnimation(0, "thunder", false) == null)
        {
            ac = null;
            Node.Hide();
            return;
        }
        Action<TrackEntry>? handler = null;
        handler = _ =>
        {
            sa.Complete -= handler;
            if (ReferenceEquals(ac, handler)) ac = null;
            Node.Hide();
        };
        ac = handler;
        sa.Complete += handler;
    }
}
