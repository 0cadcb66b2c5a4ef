using Tavolin.Art;
using Tavolin.Engine.Rendering;

namespace Tavolin.Tests.Art;

/// <summary>The tutorial's veil: dark to its edges, so it joins the plain veil around it, and clear in its window.</summary>
public class TutorialHoleArtTests
{
    [Fact]
    public void The_veil_is_dark_at_its_edges_and_clear_in_its_middle()
    {
        var sprites = new SpriteLibrary();
        TutorialPainter.Register(sprites);
        var image = sprites.Get(TutorialPainter.Hole)!.Rasterise(1f);
        byte Alpha(int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];
        int w = image.Width - 1, h = image.Height - 1;
        foreach (var (x, y) in new[] { (0, 0), (w, 0), (0, h), (w, h), (w / 2, 0), (0, h / 2) })
            Assert.Equal(TutorialPainter.VeilColor.Alpha, Alpha(x, y));
        Assert.Equal(0, Alpha(w / 2, h / 2));
    }
}
