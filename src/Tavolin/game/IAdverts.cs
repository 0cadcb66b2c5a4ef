namespace Tavolin.Game;

/// <summary>
/// The advertisements the model asks for: an interstitial, or a rewarded advertisement. Each result comes back
/// as the advertisement codes (−1 none to show, 1 the reward earned or the show started, 2 closed, 3 displayed)
/// on the game thread, possibly several for one request. The composition root plugs the game's advertisement
/// owners in; without them nothing is ever shown and the answer is −1 at once.
/// </summary>
public interface IAdverts
{
    void ShowInterstitial(Action<int> result);

    void ShowRewarded(Action<int> result);
}

/// <summary>No advertisements: every request is answered "none to show" at once.</summary>
internal sealed class NoAdverts : IAdverts
{
    public static readonly NoAdverts Instance = new();

    public void ShowInterstitial(Action<int> result) => result(-1);

    public void ShowRewarded(Action<int> result) => result(-1);
}
