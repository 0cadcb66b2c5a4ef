using SkiaSharp;

namespace Tavolin.Engine.Rendering.Fonts;

/// <summary>
/// The fonts installed on the machine, asked for the characters the game's own fonts lack (a player's name in
/// any script). The window host gives the system's; tests give a fake, so nothing depends on what a machine has
/// installed; the headless host gives none.
/// <para>
/// <see cref="Find"/> runs on <see cref="SystemFontFallback"/>'s search thread, one call at a time, and may be
/// slow (a font manager's first use reads every installed font), never on the game thread.
/// </para>
/// </summary>
public interface ISystemFonts : IDisposable
{
    /// <summary>
    /// A typeface with a drawable glyph (an outline) for <paramref name="codepoint"/>, of bold weight where one
    /// is installed when <paramref name="bold"/>; null when no installed font has one. The typeface stays this
    /// source's: it lives until the source is disposed, and the same font comes back as the same instance.
    /// </summary>
    SKTypeface? Find(int codepoint, bool bold);
}
