using System.Globalization;
using Tavolin.Core;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Presentation.Props;

/// <summary>
/// The held-prop counters by the prop icons: remove one (<see cref="GameData.prop1"/>), remove five
/// (<see cref="GameData.prop5"/>) and shuffle (<see cref="GameData.propUpdate"/>), in that order. They refresh
/// on the "updateProp" broadcast and each time the board comes on screen.
/// </summary>
public sealed class PropCounters : Behaviour
{
    /// <summary>The three count labels, in the order remove one, remove five, shuffle.</summary>
    public Label?[] text = new Label?[3];

    protected override void Created() => Node.Handle("updateProp", updateProp);

    protected override void Shown() => updateProp();

    public void updateProp()
    {
        int[] counts = { GameData.prop1, GameData.prop5, GameData.propUpdate };
        for (int i = 0; i < text.Length && i < counts.Length; i++)
            if (text[i] != null) text[i]!.Text = counts[i].ToString(CultureInfo.InvariantCulture);
    }
}
