using System.Numerics;

namespace Tavolin.Engine.UI;

/// <summary>One vertex of a label's glyph mesh: a position in the label node's local units and a colour.</summary>
public struct GlyphVertex
{
    public Vector2 Position;
    public Color Color;

    public GlyphVertex(Vector2 position, Color color)
    {
        Position = position;
        Color = color;
    }
}

/// <summary>
/// Changes a label's glyph mesh after each rebuild (waves, per-character colours, shakes). It may move
/// vertices and change their colours; it runs in the order modifiers were added, on every rebuild.
/// A modifier that animates calls <see cref="Label.Rebuild"/> each frame it wants to change the mesh.
/// </summary>
public interface IMeshModifier
{
    /// <param name="label">The label whose mesh was just rebuilt.</param>
    /// <param name="vertices">Six vertices per character of <see cref="Label.Text"/>, in text order (see <see cref="Label.Mesh"/>).</param>
    void ModifyMesh(Label label, Span<GlyphVertex> vertices);
}
