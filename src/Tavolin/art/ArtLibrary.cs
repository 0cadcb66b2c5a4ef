using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>Registers the game's procedural sprites in a world's sprite library.</summary>
public static class ArtLibrary
{
    public const float GemWidth = 150f;
    public const float GemHeight = 130f;

    /// <summary>The sprite name of the gem with palette index <paramref name="type"/> ("gem/0" … "gem/11").</summary>
    public static string GemSprite(int type) => $"gem/{type}";

    public static void RegisterAll(SpriteLibrary sprites)
    {
        for (int type = 0; type < GemPainter.Palette.Length; type++)
        {
            int t = type;
            sprites.Add(GemSprite(t), GemWidth, GemHeight, (canvas, w, h) => GemPainter.Paint(canvas, w, h, t));
        }
    }
}
