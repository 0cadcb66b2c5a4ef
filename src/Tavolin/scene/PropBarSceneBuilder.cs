using System.Globalization;
using System.Numerics;
using Tavolin.Art;
using Tavolin.Board;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// The three prop buttons under the board, "GameScene/PropBar/0" remove one, "1" remove five, "2" shuffle:
/// each an icon with its caption and a badge holding the held count. They swell under the pointer, shrink
/// while pressed and show the hand while the board would take the prop.
/// </summary>
public static class PropBarSceneBuilder
{
    /// <summary>The board's prop code (0 remove five, 1 remove one, 2 shuffle) of each button, by button index.</summary>
    public static readonly int[] PropCodes = { 1, 0, 2 };

    public const float ButtonSize = 210f;

    /// <summary>Builds the buttons (their clicks are wired by <see cref="Wire"/>) and returns their nodes.</summary>
    public static SceneNode[] Build(SceneNode propBar)
    {
        (string Sprite, string Caption)[] props =
        {
            (ArtLibrary.PropRemoveOne, "Remove 1"),
            (ArtLibrary.PropRemoveFive, "Remove 5"),
            (ArtLibrary.PropShuffle, "Shuffle"),
        };
        var nodes = new SceneNode[props.Length];
        for (int i = 0; i < props.Length; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            var prop = propBar.Find(name) ?? propBar.CreateChild(name);
            prop.LocalPosition = new Vector2((i - 1) * Tavolin.Hud.HudPlacement.PropPitch, 0f);
            prop.Size = new Vector2(ButtonSize, ButtonSize + 20f);
            prop.Add(new Button { HoverScale = 1.08f, PressedScale = 0.92f });
            Picture(prop, "icon", 0f, 12f, props[i].Sprite, 130f, 130f);
            Text(prop, "caption", 0f, -74f, props[i].Caption, 30f, Lavender, maxWidth: 220f);
            var badge = Child(prop, "badge", 50f, 58f);
            badge.Add(new Shape { Kind = ShapeKind.Circle, Radius = 25f, Color = Gold, OutlineColor = Ink, OutlineWidth = 4f });
            var count = Text(badge, "count", 0f, 0f, "0", 32f, Ink, maxWidth: 44f);
            count.ShadowColor = Color.Transparent;
            nodes[i] = prop;
        }
        return nodes;
    }

    /// <summary>Hands the count labels to the turn controller and binds each button to its prop.</summary>
    public static void Wire(SceneNode propBar, cellView turns)
    {
        for (int i = 0; i < PropCodes.Length; i++)
        {
            var prop = propBar.Find(i.ToString(CultureInfo.InvariantCulture));
            if (prop == null) continue;
            turns.text[i] = prop.Find("badge/count")?.Get<Label>();
            var button = prop.Get<Button>();
            if (button == null) continue;
            int code = PropCodes[i];
            button.Clicked += () =>
            {
                Tavolin.Audio.AudioManager.Instance?.play("btn");
                turns.onClickPorp(code);
            };
            button.ClickableNow = () => !GameData.Instance.isHandle;
        }
    }
}
