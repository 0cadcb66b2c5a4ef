using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Popups;

/// <summary>
/// The one message box every flow uses: messages are queued with <see cref="setTxt"/> and shown one at a time
/// (the last queued first); OK answers 0 and Cancel 1 to the message's callback.
///
/// A message queued while another is on screen waits on <see cref="stacks"/>; closing one shows the most
/// recently queued waiting message, and closing the last hides the box. With btnNum 1 the box shows OK alone,
/// centred; with any other btnNum OK sits at x −199 beside Cancel. The scene binds OK to <c>OnClick(0)</c> and
/// Cancel to <c>OnClick(1)</c>; Enter answers OK and Esc answers Cancel (OK when it is alone).
/// </summary>
public sealed class MessageBoxView : Behaviour, IMessageBox
{
    /// <summary>OK's local x beside Cancel.</summary>
    public const float OkBesideCancelX = -199f;

    /// <summary>Receives 0 for OK, 1 for Cancel.</summary>
    public delegate void callBack(int code);

    /// <summary>One request: its text, its callback (or none) and its buttons (1: OK alone; otherwise OK and Cancel).</summary>
    public sealed class MessageBoxData
    {
        public string content = "";
        public callBack? _call;
        public int btnNum = 2;
    }

    public Label? txtLabel;
    public SceneNode? okBtn;
    public SceneNode? cancelBtn;

    /// <summary>The messages waiting, the most recently queued on top.</summary>
    public readonly Stack<MessageBoxData> stacks = new();

    /// <summary>Nodes scaled by the popup scale on the first frame.</summary>
    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    /// <summary>The message on screen, or none.</summary>
    public MessageBoxData? currentShowData;

    /// <summary>
    /// The widest a line of text may be, in the label's units; a longer text breaks at spaces onto more lines.
    /// 0: never break.
    /// </summary>
    public float wrapWidth;

    protected override void FirstFrame()
    {
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis)
            if (node != null) node.LocalScale = new Vector2(m, m);
        if (currentShowData != null) Display();
    }

    protected override void Shown()
    {
        if (currentShowData != null) Display();
    }

    /// <summary>Queues a message; the box shows it now or after the ones already shown.</summary>
    public void setTxt(string _txt, int btnNum, callBack? _call)
    {
        var data = new MessageBoxData { content = _txt ?? "", btnNum = btnNum, _call = _call };
        if (currentShowData != null) stacks.Push(data);
        else currentShowData = data;
        if (!IsShown) Node.Show();
    }

    void IMessageBox.setTxt(string _txt, int btnNum, Action<int>? _call) =>
        setTxt(_txt, btnNum, _call == null ? null : new callBack(_call));

    /// <summary>A button: plays "btn", answers the message's callback (0 OK, 1 Cancel, nothing for other codes), closes it.</summary>
    public void OnClick(int type)
    {
        AudioManager.Instance?.play("btn");
        var call = currentShowData?._call;
        if (call != null && type is 0 or 1) call(type);
        Pop();
    }

    /// <summary>Closes the message on screen: the most recently queued waiting one follows, or the box hides.</summary>
    public void Pop()
    {
        if (stacks.Count > 0)
        {
            currentShowData = stacks.Pop();
            Display();
            return;
        }
        currentShowData = null;
        Node.Hide();
    }

    /// <summary>Whether Cancel is on screen with the current message.</summary>
    public bool HasCancel => currentShowData != null && currentShowData.btnNum != 1;

    /// <summary>What Esc does: Cancel, or OK when OK is alone.</summary>
    public void OnEscape()
    {
        if (currentShowData == null) return;
        OnClick(HasCancel ? 1 : 0);
    }

    private void Display()
    {
        var data = currentShowData!;
        if (txtLabel != null) txtLabel.Text = Tavolin.Layout.TextWrap.Wrap(txtLabel, data.content, wrapWidth, WrapStyle.Balanced);
        okBtn?.Show();
        bool cancel = data.btnNum != 1;
        cancelBtn?.SetShown(cancel);
        if (okBtn != null) okBtn.LocalPosition = new Vector2(cancel ? OkBesideCancelX : 0f, okBtn.LocalPosition.Y);
    }
}
