using Tavolin.Engine.Rendering;
using Tavolin.Tests.Support;

namespace Tavolin.Tests.Art;

/// <summary>
/// A window lets a sprite picture's pixels go once it is a texture and has it painted again when the texture
/// is gone; so every sprite the game registers must paint the very same picture each time it is painted.
/// </summary>
public class RepaintedArtTests
{
    [Fact]
    public void Every_sprite_of_the_game_paints_the_same_picture_again_after_its_pixels_were_let_go()
    {
        using var game = new GameFixture().PastTutorial().LaterLaunch().Frames(2).Launch();
        var sprites = game.Host.World.Sprites.All;
        Assert.Contains(sprites, s => s.Name == "scene/backdrop");
        Assert.Contains(sprites, s => s.Name.StartsWith("Image/ranking/", StringComparison.Ordinal));

        var changed = new List<string>();
        foreach (var sprite in sprites)
        {
            var image = sprite.Rasterise(0.5f);
            if (!image.CanRelease) continue;
            var first = image.Pixels.ToArray();
            image.ReleasePixels();
            if (!first.AsSpan().SequenceEqual(image.Pixels)) changed.Add(sprite.Name);
        }
        Assert.True(changed.Count == 0, "painted differently the second time: " + string.Join(", ", changed));
    }
}
