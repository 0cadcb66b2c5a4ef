namespace Tavolin.Engine.Device;

/// <summary>
/// What the game may ask of the window it is drawn in: borderless fullscreen on or off. The window host
/// implements it (the same switch as its F11 key, so both always agree, and the window remembers it across
/// launches in its own state file); a host without a window uses <see cref="HeadlessWindow"/>.
/// Called on the frame thread only.
/// </summary>
public interface IWindowControl
{
    /// <summary>Whether the window covers its monitor now.</summary>
    bool IsFullscreen { get; }

    /// <summary>Turns borderless fullscreen on or off; asking for the current state does nothing.</summary>
    void SetFullscreen(bool on);
}

/// <summary>
/// The window of a host that has none (headless runs, tests): nothing is shown or resized; it only keeps
/// what was last asked, so a settings screen reads back a consistent answer.
/// </summary>
public sealed class HeadlessWindow : IWindowControl
{
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool on) => IsFullscreen = on;
}
