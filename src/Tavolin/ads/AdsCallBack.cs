namespace Tavolin.Ads;

/// <summary>
/// The answer channel a screen hands to an advertisement owner: one callback of one int, the result code
/// (−1 nothing ready, 1 reward granted or show started, 2 closed, 3 displayed).
/// </summary>
public sealed class AdsCallBack
{
    public delegate void CallBack(int _type);

    public CallBack? call;

    public AdsCallBack(CallBack _call)
    {
        call = _call;
    }

    public CallBack? getCall() => call;

    /// <summary>Forgets the callback; codes sent afterwards go nowhere.</summary>
    public void Destroy() => call = null;
}

/// <summary>What both advertisement owners share: the load back-off and the "nothing ready" text.</summary>
public static class AdsShared
{
    /// <summary>The message box text when a show finds nothing ready.</summary>
    public const string NoVideoText = "no video, please try later Or replace the network";

    /// <summary>Seconds before the next load after <paramref name="retryAttempt"/> failures in a row: 2, 4 … 64, then 64.</summary>
    public static float RetryDelay(int retryAttempt) => 1 << Math.Clamp(retryAttempt, 0, 6);

    /// <summary>Sends one code to the callback held by <paramref name="callBack"/>, if any.</summary>
    internal static void Send(AdsCallBack? callBack, int code) => callBack?.getCall()?.Invoke(code);
}
