using System.Numerics;
using Tavolin.Game;
using Tavolin.Tutorial;

namespace Tavolin.Tests.Tutorial;

/// <summary>What the tutorial draws over the props at the foot of the screen stays on the screen.</summary>
public class TutorialFitTests
{
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    public void The_props_highlight_window_and_the_hand_stay_above_the_foot_of_the_screen(int step)
    {
        using var rig = new TutorialRig();
        rig.UntilViewShown();
        rig.Host.Wait(0.4f);
        TutorialRig.Step = step;
        rig.Novice.NextNovice();
        rig.Host.Step();
        Assert.True(rig.Novice.Popr!.ShownSelf);
        float foot = -rig.Host.World.Device.ScreenHeight / 2f;

        var hole = rig.Novice.msakNodeTemp[3]!;
        float window = hole.Require<HighlightHole>().HoleSize.Y / 2f;
        float windowBottom = hole.LocalToWorld(new Vector2(0f, -window)).Y;
        Assert.True(windowBottom >= foot, $"the highlight window reaches {windowBottom}, below the foot at {foot}");

        // The hand still points at its prop, and no part of it reaches past the foot.
        var hand = rig.Novice.shouzhi_5!;
        var prop = rig.Novice.msakNodeFu[step switch { 15 => 3, 16 => 4, _ => 5 }]!;
        Assert.True(Vector2.Distance(hand.WorldPosition, prop.WorldPosition) < 1f);
        float handLowest = Math.Min(hand.LocalToWorld(new Vector2(0f, -GameNovice.HandReach)).Y, hand.WorldPosition.Y);
        Assert.True(handLowest >= foot, $"the hand reaches {handLowest}, below the foot at {foot}");
        // The window still frames the prop.
        Assert.True(Math.Abs(hole.WorldPosition.X - prop.WorldPosition.X) < 1f);
        Assert.True(hole.LocalToWorld(new Vector2(0f, window)).Y > prop.WorldPosition.Y);
        Assert.True(windowBottom < prop.WorldPosition.Y);
        Assert.Empty(rig.Host.Errors);
    }
}
