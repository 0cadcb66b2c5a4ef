using System.Numerics;
using Tavolin.App;
using Tavolin.Engine.Scene;

namespace Tavolin.Hud;

/// <summary>
/// Puts the top bar, the title and the prop bar in their places for the screen (see <see cref="HudLayout"/>)
/// on the bar's first frame, once the start-up has computed the layout scales and before the bar records
/// its drawer buttons' home positions. In a one-row bar the groups of the bar move into one line.
/// </summary>
public sealed class HudPlacement : Behaviour
{
    public SceneNode? title;
    public SceneNode? propBar;
    public SceneNode?[] props = new SceneNode?[3];
    public SceneNode? plate;
    public SceneNode? drawer;
    public SceneNode? score;
    public SceneNode? keys;
    public SceneNode? preview;
    public SceneNode? scoreTarget;

    /// <summary>The layout last applied.</summary>
    public HudLayout Applied { get; private set; }

    /// <summary>Group centres in the two-row and the one-row bar, in the bar's design units (y up from the screen's top).</summary>
    public static readonly Vector2 PlateTwoRow = new(0f, -190f), PlateOneRow = new(0f, -105f);
    public static readonly Vector2 PlateSizeTwoRow = new(1110f, 180f), PlateSizeOneRow = new(1500f, 180f);
    public static readonly Vector2 DrawerTwoRow = new(-470f, -190f), DrawerOneRow = new(-650f, -105f);
    public static readonly Vector2 ScoreTwoRow = new(0f, -190f), ScoreOneRow = new(-370f, -105f);
    public static readonly Vector2 KeysTwoRow = new(430f, -190f), KeysOneRow = new(650f, -105f);
    public static readonly Vector2 PreviewTwoRow = new(40f, -342f), PreviewOneRow = new(215f, -105f);

    /// <summary>Distance between the prop icons' centres.</summary>
    public const float PropPitch = 260f;

    protected override void FirstFrame()
    {
        float w = World.Device.ScreenWidth, h = World.Device.ScreenHeight;
        // The start-up has computed the scales by now; a bar shown without the application root works them out itself.
        var (gameScale, minScale) = AppGlobal.Instance is { StartupDone: true } root
            ? (root.gameScale, root.MinScale)
            : AppGlobal.ScalesFor(w, h);
        Apply(HudLayout.Compute(w, h, gameScale, minScale));
    }

    public void Apply(HudLayout layout)
    {
        Applied = layout;
        Node.LocalPosition = layout.BarPosition;
        Node.LocalScale = new Vector2(layout.BarScale);
        bool one = layout.OneRow;
        if (plate != null)
        {
            plate.LocalPosition = one ? PlateOneRow : PlateTwoRow;
            plate.Size = one ? PlateSizeOneRow : PlateSizeTwoRow;
        }
        if (drawer != null) drawer.LocalPosition = one ? DrawerOneRow : DrawerTwoRow;
        if (score != null) score.LocalPosition = one ? ScoreOneRow : ScoreTwoRow;
        if (keys != null) keys.LocalPosition = one ? KeysOneRow : KeysTwoRow;
        if (preview != null) preview.LocalPosition = one ? PreviewOneRow : PreviewTwoRow;
        if (scoreTarget != null && score != null) scoreTarget.LocalPosition = score.LocalPosition + new Vector2(0f, 8f);

        if (title != null)
        {
            title.LocalPosition = layout.TitlePosition;
            title.LocalScale = new Vector2(layout.TitleScale);
        }
        if (propBar != null)
        {
            propBar.LocalPosition = layout.PropPosition;
            propBar.LocalScale = new Vector2(layout.PropScale);
            for (int i = 0; i < props.Length; i++)
            {
                if (props[i] == null) continue;
                float offset = (i - 1) * PropPitch;
                props[i]!.LocalPosition = layout.PropsInColumn ? new Vector2(0f, -offset) : new Vector2(offset, 0f);
            }
        }
    }
}
