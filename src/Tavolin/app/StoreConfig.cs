using Tavolin.Ads;
namespace Tavolin.App;

/// <summary>
/// The store settings of a build: the address of the game's store page, which the rate buttons and the rating
/// prompt open. Kept beside <see cref="AdsConfig"/> so a build changes its settings in one place; code reads
/// the address from an instance, never from a literal of its own.
/// </summary>
public sealed record StoreConfig(string StorePageUrl)
{
    /// <summary>The settings of this build.</summary>
    public static StoreConfig Default { get; } = new(StorePageUrl: "https://tavolin.games/store/tavolin");
}
