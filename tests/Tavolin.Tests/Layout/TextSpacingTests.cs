/*
 * Checks TextSpacing by how far it moves each character of a Label's mesh sideways for a given
 * text and alignment. SpacedLabel builds a node with both components, and Shifts reads the mesh
 * twice, with the spacing and with zero, and returns the differences. Because of that, the
 * expected arrays hold only movements and do not depend on the font's own advances. The other
 * tests cover later changes, cloning, disabling and a node without a Label.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Layout;

namespace Tavolin.Tests.Layout;

public sealed class TextSpacingTests
{
    private static HeadlessHost Host() => BareRun.Begin();

    /// <summary>
    /// The label and the spacing are both on the node before it joins the parent, so the spacing
    /// finds its label when the node goes live.
    /// </summary>
    private static SceneNode SpacedLabel(SceneNode parent, string text, TextAlignment alignment, float spacing)
    {
        var node = new SceneNode("label") { Size = new(400, 200) };
        node.Add(new Label { Text = text, Alignment = alignment, Size = 20 });
        node.Add(new TextSpacing { Spacing = spacing });
        parent.AddChild(node);
        return node;
    }

    /// <summary>
    /// How far each visible character (line breaks left out) moved against the same label drawn with
    /// no spacing; every one of a character's six vertices must move alike and keep its y.
    /// </summary>
    private static float[] Shifts(SceneNode node)
    {
        var label = node.Require<Label>();
        var spacing = node.Require<TextSpacing>();
        float kept = spacing.Spacing;
        // Copied with ToArray, since the mesh is read again below under a different spacing.
        var spread = label.Mesh.ToArray();
        spacing.Spacing = 0;
        var plain = label.Mesh.ToArray();
        // Put back so that a test can measure the same node again, or clone it, with its spacing
        // intact.
        spacing.Spacing = kept;

        var shifts = new List<float>();
        for (int c = 0; c < label.Text.Length; c++)
        {
            // A line break also takes six vertices, so a character's first vertex is at c * 6
            // whatever line it stands on. Its shift is checked like the others but not returned.
            float dx = spread[c * 6].Position.X - plain[c * 6].Position.X;
            for (int v = c * 6; v < c * 6 + 6; v++)
            {
                Assert.Equal(dx, spread[v].Position.X - plain[v].Position.X, 3);
                Assert.Equal(plain[v].Position.Y, spread[v].Position.Y);
            }
            if (label.Text[c] != '\n') shifts.Add(MathF.Round(dx, 3));
        }
        return shifts.ToArray();
    }

    /// <summary>
    /// Expected shifts at a spacing of 10. Left: place times 10, counted anew on each line. Centre:
    /// that less half the line's total, so a lone "abc" starts at -3 * 10 / 2 = -15, while "abc"
    /// above "de" starts at -2 * 10 / 2 = -10. Right: the whole total is taken off, giving -30 and
    /// -20 for the same two texts.
    /// </summary>
    public static TheoryData<string, TextAlignment, float[]> Cases => new()
    {
        { "ab", TextAlignment.MiddleLeft, [0, 10] },
        { "abc\nde", TextAlignment.UpperLeft, [0, 10, 20, 0, 10] },
        // A single line counts one place more than it shows; the lines of a longer text do not.
        { "abc", TextAlignment.MiddleCenter, [-15, -5, 5] },
        { "abc\nde", TextAlignment.LowerCenter, [-10, 0, 10, -5, 5] },
        { "ab\n\ncd", TextAlignment.UpperCenter, [-5, 5, -5, 5] },
        // A right-aligned line keeps its last character.
        { "abc", TextAlignment.MiddleRight, [-30, -20, -10] },
        { "abc\nde", TextAlignment.UpperRight, [-20, -10, 0, -10, 0] },
        { "abcd\ne\nfg", TextAlignment.LowerRight, [-30, -20, -10, 0, 0, -10, 0] },
        // A line break at the end leaves an empty last line with nothing to move.
        { "ab\n", TextAlignment.MiddleRight, [-10, 0] },
        { "ab", TextAlignment.MiddleCenter, [-10, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Characters_spread_from_the_side_their_alignment_keeps(string text, TextAlignment alignment, float[] expected)
    {
        using var host = Host();
        var node = SpacedLabel(host.World.Root, text, alignment, 10);
        Assert.Equal(expected, Shifts(node));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Changes_of_the_label_and_copies_of_a_template_keep_one_spreading()
    {
        using var host = Host();
        var template = SpacedLabel(host.World.Root, "abc", TextAlignment.MiddleLeft, 10);
        var label = template.Require<Label>();

        // Both changes go through the label alone; the spreading must follow the new text and side
        // without being told.
        label.Text = "abc\nde";
        label.Alignment = TextAlignment.MiddleRight;
        Assert.Equal(new float[] { -20, -10, 0, -10, 0 }, Shifts(template));

        var copy = template.Clone(host.World.Root, "copy");
        // A spreading applied twice in the copy would double these numbers, to -40 for the first
        // character.
        Assert.Equal(new float[] { -20, -10, 0, -10, 0 }, Shifts(copy));

        copy.Require<TextSpacing>().Enabled = false;
        // When disabled, the component leaves both mesh readings equal, so all five visible
        // characters show no shift.
        Assert.Equal(new float[] { 0, 0, 0, 0, 0 }, Shifts(copy));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Without_a_label_on_its_node_it_reports_the_missing_text()
    {
        using var host = Host();
        // The error is expected from adding the component alone; no frame is stepped before it is
        // read.
        host.World.Root.CreateChild("bare").Add(new TextSpacing());
        var error = Assert.Single(host.Errors);
        Assert.Equal(new LogEntry(LogLevel.Error, "Missing Text component"), error);
    }
}
