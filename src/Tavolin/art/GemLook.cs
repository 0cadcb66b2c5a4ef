namespace Tavolin.Art;

/// <summary>
/// How one game's gems are painted: the standard palette, or the colour-blind-safe one with a shape mark per
/// number. One per sprite library (kept by <see cref="ArtLibrary"/>); the gem painters read it each time they
/// paint, and <see cref="ArtLibrary.SetSafePalette"/> changes it and has the gem sprites painted again.
/// </summary>
public sealed class GemLook
{
    public bool Safe { get; set; }
}
