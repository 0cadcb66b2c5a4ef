using Tavolin.Engine.Scene;

namespace Tavolin.Screens;

/// <summary>
/// The one message box every flow uses: messages are queued with <see cref="setTxt"/> and shown one at a time
/// (the last queued first); OK answers 0 and Cancel 1 to the message's callback.
/// </summary>
public sealed class MessageBoxView : Behaviour
{
    /// <summary>Receives 0 for OK, 1 for Cancel.</summary>
    public delegate void callBack(int code);

    /// <summary>One request: its text, its callback (or none) and its buttons (1: OK alone; otherwise OK and Cancel).</summary>
    public sealed class MessageBoxData
    {
        public string content = "";
        public callBack? _call;
        public int btnNum = 2;
    }

    /// <summary>Queues a message; the box shows it now or after the ones already shown.</summary>
    public void setTxt(string _txt, int btnNum, callBack? _call)
    {
    }
}
