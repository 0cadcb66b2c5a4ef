using System.Globalization;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Game;

namespace Tavolin.Board.Effects;

/// <summary>A number of a merge group flying into the merged gem.</summary>
public sealed class FeiNum : Behaviour
{
    public SkeletonAnimator? sa;

    protected override void Created() => sa = Node.Get<SkeletonAnimator>();

    public SkeletonAnimator? getSa() => sa;

    /// <summary>Wears the skin of gem type <paramref name="_type"/> and rests.</summary>
    public void setType(int _type)
    {
        if (sa == null) return;
        var numbers = GameData.Instance.ArrNum;
        if (_type >= 0 && _type < numbers.Length) sa.SetSkin(numbers[_type].ToString(CultureInfo.InvariantCulture));
        sa.ClearTrack(0);
        sa.SetAnimation(0, "01idle", false);
    }
}
