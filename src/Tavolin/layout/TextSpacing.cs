using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Layout;

/// <summary>
/// Spreads the characters of the text label on the same node: every character of a line moves along x by
/// <see cref="Spacing"/> times its place in the line, measured so that a left-aligned line keeps its first
/// character, a centred line keeps its middle and a right-aligned line keeps its last character.
/// It registers itself as a mesh modifier of the label when created and works on every rebuild of the
/// label's mesh; changing a setting asks the label to rebuild.
/// </summary>
public sealed class TextSpacing : Behaviour, IMeshModifier
{
    /// <summary>How the characters of a line are anchored while they spread.</summary>
    public enum HorizontalAligmentType
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    /// <summary>The vertex range of one line in the label's mesh: six vertices per character, the line break included.</summary>
    public sealed class Line
    {
        public int StartVertexIndex;
        public int EndVertexIndex;
        public int VertexCount;

        /// <param name="startVertexIndex">The first vertex of the line in the mesh.</param>
        /// <param name="length">How many characters (six vertices each) the range covers.</param>
        public Line(int startVertexIndex, int length)
        {
            StartVertexIndex = startVertexIndex;
            EndVertexIndex = length * 6 - 1 + startVertexIndex;
            VertexCount = length * 6;
        }
    }

    private float _spacing = 1f;
    private bool _enabled = true;
    private Label? _label;

    /// <summary>The extra horizontal distance between neighbouring characters, in the label's local units.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            if (_spacing == value) return;
            _spacing = value;
            RebuildLabel();
        }
    }

    /// <summary>While false the label is drawn without spreading.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RebuildLabel();
        }
    }

    protected override void Created()
    {
        _label = Node.Get<Label>();
        if (_label == null)
        {
            World.Log.Error("Missing Text component");
            return;
        }
        // A clone of a template arrives already listed by its label (the list is copied with the node);
        // removing first keeps the modifier registered once.
        _label.RemoveMeshModifier(this);
        _label.AddMeshModifier(this);
    }

    protected override void Destroyed()
    {
        _label?.RemoveMeshModifier(this);
        _label = null;
    }

    private void RebuildLabel()
    {
        if (_label != null && !IsDestroyedOrDetached) _label.Rebuild();
    }

    private bool IsDestroyedOrDetached => Node == null || Node.IsDestroyed || Node.World == null;

    /// <summary>Moves the mesh's vertices, line by line, after the label rebuilt it.</summary>
    public void ModifyMesh(Label label, Span<GlyphVertex> vertices)
    {
        if (!_enabled || IsDestroyedOrDetached || vertices.Length == 0) return;

        var text = Node.Get<Label>();
        if (text == null)
        {
            World.Log.Error("Missing Text component");
            return;
        }

        var alignment = AlignmentOf(text.Alignment);
        string[] lineTexts = text.Text.Split('\n');
        var lines = new Line[lineTexts.Length];
        for (int i = 0; i < lineTexts.Length; i++)
        {
            // Every line but the last owns its line break's six vertices too.
            int start = i == 0 ? 0 : lines[i - 1].EndVertexIndex + 1;
            bool last = i == lineTexts.Length - 1 && i > 0;
            lines[i] = new Line(start, lineTexts[i].Length + (last ? 0 : 1));
        }

        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            // The characters of the line, plus one when the whole text is a single line: a single line
            // counts the place after its end, so a centred one leans half a step left and a right-aligned
            // one reaches a step past its end, as the game's labels have always looked.
            int n = lineTexts[l].Length + (lines.Length == 1 ? 1 : 0);
            for (int j = line.StartVertexIndex; j <= line.EndVertexIndex; j++)
            {
                if (j < 0 || j >= vertices.Length) continue;
                int k = (j - line.StartVertexIndex) / 6;
                float dx = alignment switch
                {
                    HorizontalAligmentType.Left => _spacing * k,
                    HorizontalAligmentType.Center => _spacing * (k - (n - 1) / 2f),
                    _ => _spacing * (k - n + 1),
                };
                // The label draws each quad from this stream, so moving every one of the six vertices
                // (the repeated corners included) keeps the two triangles and the drawn quad together.
                vertices[j].Position.X += dx;
            }
        }
    }

    /// <summary>The column of a label alignment: left, centre or right, whatever its row.</summary>
    public static HorizontalAligmentType AlignmentOf(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => HorizontalAligmentType.Left,
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => HorizontalAligmentType.Center,
        _ => HorizontalAligmentType.Right,
    };
}
