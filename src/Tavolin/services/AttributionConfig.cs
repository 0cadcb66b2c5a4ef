namespace Tavolin.Services;

/// <summary>
/// The attribution settings of a build: the app token the install-attribution client starts with. Kept here,
/// beside the advertisement settings, so that a build changes it in one place; code reads it from an instance.
/// </summary>
public sealed record AttributionConfig(string AppToken)
{
    /// <summary>The settings of this build.</summary>
    public static AttributionConfig Default { get; } = new(AppToken: "tvq7k2m9x4pa");
}
