namespace Tavolin.Ads;

/// <summary>
/// The advertisement settings of a build: the mediation SDK key and one advertisement unit per format.
/// Kept together here so that a build changes them in one place; code reads them from an instance.
/// </summary>
public sealed record AdsConfig(string SdkKey, string InterstitialAdUnitId, string RewardedAdUnitId)
{
    /// <summary>The settings of this build.</summary>
    public static AdsConfig Default { get; } = new(
        SdkKey: "LtIuSC9WLl0apJsFOJ-1MHYznoZfzcmz23MJ6RXlSE5W01YOYaCVeNjHgZecrAtuvgiF9SCkCIEHziQe60o0QI",
        InterstitialAdUnitId: "52ac44effe3066f4",
        RewardedAdUnitId: "6e99fcf54823246d");
}
