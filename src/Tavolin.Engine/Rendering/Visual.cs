using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Rendering;

/// <summary>What a visual gets when it is drawn.</summary>
public readonly struct DrawContext
{
    public DrawContext(IRenderer renderer, Matrix3x2 matrix, float alpha)
    {
        Renderer = renderer;
        Matrix = matrix;
        Alpha = alpha;
    }

    public IRenderer Renderer { get; }

    /// <summary>The node's local-to-view matrix (view: virtual screen pixels, origin at the centre, y up).</summary>
    public Matrix3x2 Matrix { get; }

    /// <summary>The alpha of the enclosing canvas groups, multiplied.</summary>
    public float Alpha { get; }

    /// <summary>Window pixels per local unit of this node (for choosing raster sizes).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var m = Matrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            return Renderer.PixelScale * MathF.Max(sx, sy);
        }
    }
}

/// <summary>
/// A behaviour that draws. Visuals are drawn in tree order (children after their parent, later siblings
/// above earlier ones), only while their node is shown in the hierarchy; several visuals on one node draw
/// in the order they were added. <see cref="Draw"/> must not change any state.
/// </summary>
public abstract class Visual : Behaviour
{
    public abstract void Draw(in DrawContext context);
}

/// <summary>Multiplies the alpha of everything drawn in its subtree (also read by fades).</summary>
public interface IAlphaGroup
{
    float GroupAlpha { get; }
}

/// <summary>Restricts drawing and hit tests of its node's descendants to a rectangle.</summary>
public interface IClipper
{
    /// <summary>The clip rectangle in the node's local units.</summary>
    RectF ClipRect { get; }
}
