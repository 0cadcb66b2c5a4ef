using System.Numerics;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Popups;

namespace Tavolin.Scene;

/// <summary>
/// Builds the message box on the root-level "MessageBox" node, above every screen: a popup from
/// <see cref="PopupKit"/> (veil over the whole screen, card "content/panel" with the "Notice" ribbon) holding the
/// message text "panel/txt" and the buttons "panel/ok" (OK, answers 0) and "panel/cancel" (Cancel, answers 1).
/// Enter answers OK; Esc answers Cancel, or OK when it is alone.
/// </summary>
public static class MessageBoxSceneBuilder
{
    public const float CardWidth = 900f, CardHeight = 720f;
    public const float ButtonWidth = 360f, ButtonHeight = 140f;
    public const float ButtonsY = -200f;

    public static MessageBoxView Build(World world, SceneNode node)
    {
        var popup = PopupKit.Build(world, node, "Notice", CardWidth, CardHeight);
        var view = new MessageBoxView { shipeis = new SceneNode?[] { popup.Content }, wrapWidth = 740f };
        var text = PopupKit.AddText(popup.Panel, "txt", 0f, 40f, "", 54f, Color.White, maxWidth: 780f);
        text.Node.Size = new Vector2(780f, 260f);
        view.txtLabel = text;
        var ok = PopupKit.AddButton(popup.Panel, "ok", 0f, ButtonsY, "OK", () => view.OnClick(0),
            ButtonStyle.Primary, ButtonWidth, ButtonHeight);
        var cancel = PopupKit.AddButton(popup.Panel, "cancel", -MessageBoxView.OkBesideCancelX, ButtonsY, "Cancel", () => view.OnClick(1),
            ButtonStyle.Secondary, ButtonWidth, ButtonHeight);
        view.okBtn = ok.Node;
        view.cancelBtn = cancel.Node;
        popup.Scope.Cancel = view.OnEscape;
        popup.Scope.Submit = () => view.OnClick(0);
        node.Add(view);
        return view;
    }
}
