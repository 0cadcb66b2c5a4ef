using Tavolin.Autoplay;
using Tavolin.Engine.Scene;
using Tavolin.Scene;

namespace Tavolin.Desktop;

/// <summary>
/// What the host builds into a world, for the window and the headless run alike: the game's scene with the
/// game's options, then, under <c>--autoplay</c>, the bot beside it under the application root, so it plays
/// the scene through the input queue as a player would.
/// </summary>
internal static class DesktopGame
{
    public static void Build(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The daily board's result cards go to the player's pictures folder, unless the launch named one.
        var game = options.Game.PicturesFolder == null ? options.Game with { PicturesFolder = PicturesFolder.Resolve() } : options.Game;
        game = game with { CardFonts = () => (EmbeddedFonts.Read(EmbeddedFonts.Regular), EmbeddedFonts.Read(EmbeddedFonts.Bold)) };
        TavolinGame.Build(world, game);
        if (options.Autoplay) AutoPlayer.Attach(world);
    }
}
