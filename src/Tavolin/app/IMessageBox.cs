namespace Tavolin.App;

/// <summary>
/// The message box every flow queues its messages in (<see cref="AppGlobal.MessageBox"/>): the last queued shows
/// first; the callback hears 0 for OK and 1 for Cancel. The application root holds it by this contract, so that
/// the box's view (with the popups) and the flows that ask for it never need each other.
/// </summary>
public interface IMessageBox
{
    /// <summary>Queues <paramref name="_txt"/> with one button (OK alone) or two (OK and Cancel).</summary>
    void setTxt(string _txt, int btnNum, Action<int>? _call);
}
