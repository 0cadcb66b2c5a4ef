using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Autoplay;

/// <summary>
/// The buttons a player could press on whatever is on top: shown, interactable buttons under the topmost
/// shown popup or screen (the topmost modal scope when there is one, otherwise the whole scene) that a tap
/// at their centre would really reach, so buttons covered by a popup or a blocking background are left out.
/// </summary>
public static class ScreenButtons
{
    /// <summary>Fills <paramref name="into"/> with the pressable buttons, in draw order.</summary>
    public static void Collect(World world, List<Button> into)
    {
        into.Clear();
        var top = world.Input.TopScope()?.Node ?? world.Root;
        Walk(world, top, into);
    }

    private static void Walk(World world, SceneNode node, List<Button> into)
    {
        if (!node.ShownSelf || node.IsDestroyed) return;
        var button = node.Get<Button>();
        if (button != null && button.Interactable && button.HitEnabled && world.Input.TryGetTapPoint(node, out _)) into.Add(button);
        for (int i = 0; i < node.ChildCount; i++) Walk(world, node.GetChild(i), into);
    }
}
