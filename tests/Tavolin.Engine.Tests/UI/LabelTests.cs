/*
 * Checks how a label turns text into a glyph mesh, when it rebuilds that mesh, and what the scene
 * renderer draws from it. Most tests build a small world in a headless host, change or read the
 * label, and compare the result with numbers worked out by hand. With the usual test font a cell
 * is half the text size wide and one text size high, and lines step by 1.2 sizes. Each character
 * owns six consecutive vertices, spaces and line breaks included, so character c starts at index
 * 6c. The nested modifiers and the nested font plug into that path to count, alter or trigger
 * rebuilds.
 */
using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Builds a world with one label on a node called "text". The default node size is zero, which
    /// shrinks the rectangle to the node's origin, and a null pivot leaves the node's own default
    /// in place. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (Tavolin.Engine.Hosting.HeadlessHost Host, Label Label) LabelHost(string text, float size, TextAlignment alignment, Vector2 nodeSize = default, Vector2? pivot = null)
    {
        Label label = null!;
        var host = Host(world =>
        {
            var node = world.Root.CreateChild("text");
            node.Size = nodeSize;
            if (pivot != null) node.Pivot = pivot.Value;
            label = node.Add(new Label { Text = text, Size = size, Alignment = alignment });
        });
        return (host, label);
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(ReadOnlySpan<GlyphVertex> mesh)
    {
        // Starting from the opposite extremes lets the first vertex set all four values. An empty
        // mesh would return these extremes unchanged, so callers pass text that has characters.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in mesh)
        {
            minX = MathF.Min(minX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxX = MathF.Max(maxX, v.Position.X);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    [Fact]
    public void Mesh_has_six_vertices_per_character_in_text_order_with_spaces_and_breaks_as_empty_quads()
    {
        // Six characters, counting the space and the line break, so 36 vertices. Keeping the empty
        // ones in the mesh is what lets a modifier find a character by its index alone.
        var (host, label) = LabelHost("ab c\nd", 10, TextAlignment.UpperLeft);
        using var _ = host;
        var mesh = label.Mesh.ToArray();

        Assert.Equal(6, label.CharacterCount);
        Assert.Equal(36, mesh.Length);
        for (int i = 0; i < 6; i++)
        {
            var v = mesh.AsSpan(i * 6, 6);
            // Corners: 0 bottom-left, 1 bottom-right, 2 top-right, 3 = 0, 4 = 2, 5 top-left.
            Assert.Equal(v[0].Position, v[3].Position);
            Assert.Equal(v[2].Position, v[4].Position);
            Assert.Equal(new Vector2(v[2].Position.X, v[0].Position.Y), v[1].Position);
            Assert.Equal(new Vector2(v[0].Position.X, v[2].Position.Y), v[5].Position);
        }
        // Size 10 from the origin: baseline at -8, glyph cells 5 wide from -10 to 0; the second line 12 lower.
        Vector2 Corner(int character, int vertex) => mesh[character * 6 + vertex].Position;
        // Each pen step is 5, half of size 10: a, b, the space and c start at 0, 5, 10 and 15, and
        // the line break sits at 20, where the pen stands after c.
        Assert.Equal(new Vector2(0, -10), Corner(0, 0));
        Assert.Equal(new Vector2(5, 0), Corner(0, 2));
        Assert.Equal(new Vector2(5, -10), Corner(1, 0));
        for (int k = 0; k < 6; k++) Assert.Equal(new Vector2(10, -8), Corner(2, k)); // the space: empty, at the pen
        Assert.Equal(new Vector2(15, -10), Corner(3, 0));
        for (int k = 0; k < 6; k++) Assert.Equal(new Vector2(20, -8), Corner(4, k)); // the line break
        // The break takes the pen back to x 0 and lowers the cell from -10..0 to -22..-12.
        Assert.Equal(new Vector2(0, -22), Corner(5, 0));
        Assert.Equal(new Vector2(5, -12), Corner(5, 2));
    }

    // The node's rectangle runs from x -50 to 150 and y -75 to 25 (size 200x100, pivot 0.25,0.75);
    // "abc" at size 20 is a 30x20 block. Without a size the rectangle is the origin.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 200, 100, -50, 5)]
    [InlineData(TextAlignment.UpperCenter, 200, 100, 35, 5)]
    [InlineData(TextAlignment.UpperRight, 200, 100, 120, 5)]
    [InlineData(TextAlignment.MiddleLeft, 200, 100, -50, -35)]
    [InlineData(TextAlignment.MiddleCenter, 200, 100, 35, -35)]
    [InlineData(TextAlignment.MiddleRight, 200, 100, 120, -35)]
    [InlineData(TextAlignment.LowerLeft, 200, 100, -50, -75)]
    [InlineData(TextAlignment.LowerCenter, 200, 100, 35, -75)]
    [InlineData(TextAlignment.LowerRight, 200, 100, 120, -75)]
    [InlineData(TextAlignment.UpperLeft, 0, 0, 0, -20)]
    [InlineData(TextAlignment.MiddleCenter, 0, 0, -15, -10)]
    [InlineData(TextAlignment.LowerRight, 0, 0, -30, 0)]
    public void Alignment_places_the_block_in_the_rectangle(TextAlignment alignment, float width, float height, float left, float bottom)
    {
        // The block's corner follows from the rectangle: centred across, the middle is x 50 and
        // half the width is 15, so left is 35. Centred in height, the middle is y -25 and half the
        // height is 10, so bottom is -35. With no size the same sums run around the origin, giving
        // -15 and -10.
        var (host, label) = LabelHost("abc", 20, alignment, new Vector2(width, height), new Vector2(0.25f, 0.75f));
        using var _ = host;
        var (minX, minY, maxX, maxY) = Bounds(label.Mesh);
        AssertNear(left, minX);
        AssertNear(bottom, minY);
        AssertNear(left + 30, maxX);
        AssertNear(bottom + 20, maxY);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own()
    {
        var (host, label) = LabelHost("a\nabc", 20, TextAlignment.UpperRight, new Vector2(200, 100));
        using var _ = host;
        var mesh = label.Mesh;
        // Character 1 is the line break, so the second line's letters are characters 2 to 4.
        // Vertex 1 of a character is its bottom-right corner and vertex 0 its bottom-left.
        AssertNear(100, mesh[0 * 6 + 1].Position.X); // 'a' ends at the right edge
        AssertNear(90, mesh[0 * 6].Position.X);
        AssertNear(70, mesh[2 * 6].Position.X);      // the second line's 'a', three cells from the right
        AssertNear(100, mesh[4 * 6 + 1].Position.X);
    }

    /// <summary>
    /// Leaves the vertices as they are and only records each run, so the number of calls equals the
    /// number of times the mesh was handed to modifiers.
    /// </summary>
    private sealed class CountingModifier : IMeshModifier
    {
        public int Calls;
        public int LastLength;

        public void ModifyMesh(Label label, Span<GlyphVertex> vertices)
        {
            Calls++;
            LastLength = vertices.Length;
        }
    }

    [Theory]
    [InlineData("same text", false)]
    [InlineData("text", true)]
    [InlineData("font", true)]
    [InlineData("size", true)]
    [InlineData("alignment", true)]
    [InlineData("colour", true)]
    [InlineData("node resized", true)]
    [InlineData("alpha", false)]
    [InlineData("idle frames", false)]
    public void Modifiers_run_after_every_rebuild_and_only_then(string change, bool rebuilds)
    {
        var (host, label) = LabelHost("hi", 20, TextAlignment.MiddleCenter);
        using var _ = host;
        var modifier = new CountingModifier();
        label.AddMeshModifier(modifier);
        // Adding a modifier already runs it once, so this is the baseline for the counts below.
        Assert.Equal(1, modifier.Calls);

        // "idle frames" matches no case on purpose of the row: nothing is changed and only the
        // steps run. "same text" assigns an equal value, which must not count as a change.
        switch (change)
        {
            case "same text": label.Text = "hi"; break;
            case "text": label.Text = "hey"; break;
            case "font": label.FontName = "bold"; break;
            case "size": label.Size = 30; break;
            case "alignment": label.Alignment = TextAlignment.LowerLeft; break;
            case "colour": label.Color = new Color(1, 0, 0); break;
            case "node resized": label.Node.Size = new Vector2(100, 50); break;
            // Alpha is applied while drawing and is not stored in the mesh, so fading a label
            // costs no rebuild.
            case "alpha": label.Alpha = 0.5f; break;
        }
        // Three steps rather than one, so a label that rebuilt on every frame after a change would
        // show more than two calls.
        host.Step(3);

        Assert.Equal(rebuilds ? 2 : 1, modifier.Calls);
        Assert.Equal(label.CharacterCount * 6, modifier.LastLength);
    }

    /// <summary>
    /// Works in place and adds to the positions it is given, so it depends on receiving freshly
    /// built vertices: run twice over the same ones, it would shift the text twice. Only vertex 1
    /// of each character, the bottom-right corner, turns red.
    /// </summary>
    private sealed class ShiftAndPaint : IMeshModifier
    {
        public void ModifyMesh(Label label, Span<GlyphVertex> vertices)
        {
            for (int i = 0; i < vertices.Length; i++)
            {
                vertices[i].Position += new Vector2(100, 50);
                if (i % 6 == 1) vertices[i].Color = new Color(1, 0, 0);
            }
        }
    }

    [Fact]
    public void Drawing_uses_the_modified_mesh_grouped_by_atlas_page_with_alpha_applied()
    {
        Label label = null!;
        using var host = Host(world =>
        {
            var group = world.Root.CreateChild("group");
            group.Add(new CanvasGroup { Alpha = 0.5f });
            label = group.CreateChild("text").Add(new Label { Text = "a1 b2", Size = 20, Color = new Color(0, 0, 1, 0.8f), Alpha = 0.5f });
        });
        label.AddMeshModifier(new ShiftAndPaint());
        var renderer = new CapturingRenderer();

        // The modifier was added after the world was built, so what is drawn here has to come from
        // the mesh as modified, not from the first layout.
        SceneRenderer.Draw(host.World, renderer);

        Assert.Equal(2, renderer.Batches.Count);
        Assert.Same(GridFont.LetterPage, renderer.Batches[0].Page);
        Assert.Same(GridFont.DigitPage, renderer.Batches[1].Page);
        var mesh = label.Mesh;
        // "a1 b2" is 50x20 centred on the origin; the modifier moved it by (100, 50).
        Assert.Equal(new Vector2(75, 40), renderer.Batches[0].Quads[0].P0);
        // Character indices in "a1 b2": letters at 0 and 3, digits at 1 and 4. The space at 2
        // belongs to neither list, because its empty quad is not drawn.
        int[] letters = [0, 3], digits = [1, 4];
        foreach (var (batch, characters) in new[] { (renderer.Batches[0], letters), (renderer.Batches[1], digits) })
        {
            Assert.Equal(characters.Length, batch.Quads.Length);
            for (int k = 0; k < characters.Length; k++)
            {
                var q = batch.Quads[k];
                int v = characters[k] * 6;
                Assert.Equal(mesh[v].Position, q.P0);
                Assert.Equal(mesh[v + 1].Position, q.P1);
                Assert.Equal(mesh[v + 2].Position, q.P2);
                // A drawn quad has four corners, taken from vertices 0, 1, 2 and 5; vertices 3 and
                // 4 only repeat 0 and 2 for the second triangle.
                Assert.Equal(mesh[v + 5].Position, q.P3);
                // Three alphas multiply: colour 0.8, label 0.5 and group 0.5 give 0.2. The corner
                // painted by the modifier has a colour alpha of 1, so it ends at 0.25.
                Assert.Equal(new Color(0, 0, 1, 0.2f), q.C0);
                Assert.Equal(new Color(1, 0, 0, 0.25f), q.C1);
                // The bottom-left corner has the larger second coordinate, so texture rows run
                // downwards while positions run upwards.
                Assert.Equal(new Vector2(0.25f, 1f), q.Uv0);
                Assert.Equal(new Vector2(0.75f, 0.5f), q.Uv2);
            }
        }
    }

    [Fact]
    public void Shadow_and_outline_are_drawn_first_offset_then_the_text()
    {
        Label label = null!;
        using var host = Host(world => label = world.Root.CreateChild("text").Add(new Label
        {
            Text = "ab",
            Size = 20,
            ShadowColor = new Color(0, 0, 0, 0.5f),
            ShadowOffset = new Vector2(3, -3),
            OutlineColor = new Color(0, 1, 0),
            OutlineWidth = 2,
        }));
        var renderer = new CapturingRenderer();

        SceneRenderer.Draw(host.World, renderer);

        // One shadow pass, eight outline passes and the text itself. Both letters are on the same
        // atlas page, so each pass makes a single batch; text mixing letters and digits would make
        // more.
        Assert.Equal(10, renderer.Batches.Count);
        var main = renderer.Batches[^1].Quads[0];
        Assert.Equal(Color.White, main.C0);
        Assert.Equal(label.Mesh[0].Position, main.P0);
        var shadow = renderer.Batches[0].Quads[0];
        Assert.Equal(new Color(0, 0, 0, 0.5f), shadow.C0);
        AssertNear(new Vector2(3, -3), shadow.P0 - main.P0);
        // Batches 1 to 8 are the outline copies. Only their distance from the text is checked, so
        // their directions and order may change freely.
        for (int pass = 1; pass <= 8; pass++)
        {
            var q = renderer.Batches[pass].Quads[0];
            Assert.Equal(new Color(0, 1, 0), q.C0);
            AssertNear(2f, Vector2.Distance(q.P0, main.P0));
        }
    }

    [Fact]
    public void Drawing_an_unchanged_label_allocates_nothing()
    {
        using var host = Host(world => world.Root.CreateChild("text").Add(new Label
        {
            Text = "score 1234\nbest 99",
            Size = 20,
            OutlineWidth = 2,
            ShadowColor = Color.Black,
        }));
        var renderer = new NullRenderer();
        // A first draw outside the measurement takes care of whatever is allocated only once. The
        // counter covers the current thread alone, so work on other threads does not disturb it.
        SceneRenderer.Draw(host.World, renderer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) SceneRenderer.Draw(host.World, renderer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // "abcdefghij" is 5 em wide and 1 em high; the label's size is 20.
    [Theory]
    [InlineData(false, 50f, 0f, 0f, 8f, 10f)]   // max width 50: 10
    [InlineData(false, 50f, 0f, 0f, 15f, 15f)]  // ... but not below the minimum size
    [InlineData(false, 500f, 0f, 0f, 8f, 20f)]  // fits already: unchanged
    [InlineData(true, 0f, 60f, 100f, 8f, 12f)]  // best fit in a 60-wide rectangle
    [InlineData(true, 0f, 300f, 14f, 8f, 14f)]  // best fit in a 14-high rectangle
    [InlineData(false, 0f, 60f, 100f, 8f, 20f)] // a rectangle alone does not shrink
    public void Fitting_shrinks_the_text(bool bestFit, float maxWidth, float width, float height, float minSize, float expected)
    {
        // At size 20 the text is 100 wide. A maximum width of 50 gives 50 / 5 = 10, but a minimum
        // of 15 wins and the text then overflows at 75. Best fit takes the tighter side: 300 x 14
        // would allow 60 by width but only 14 by height. A maximum width of 0 sets no bound.
        var (host, label) = LabelHost("abcdefghij", 20, TextAlignment.MiddleCenter, new Vector2(width, height));
        using var _ = host;
        label.BestFit = bestFit;
        label.MaxWidth = maxWidth;
        label.MinSize = minSize;

        // Nothing steps the host after the properties are set, so reading the size and the mesh
        // has to give the new layout at once.
        AssertNear(expected, label.DrawnSize);
        var (minX, _, maxX, _) = Bounds(label.Mesh);
        // Measures the mesh as well, to show that the reported size is the one the glyphs are
        // built with.
        AssertNear(5 * expected, maxX - minX);
    }

    [Fact]
    public void Preferred_size_measures_the_widest_line_and_every_line_and_auto_size_applies_it()
    {
        var (host, label) = LabelHost("ab\nabcd", 10, TextAlignment.MiddleCenter);
        using var _ = host;

        // The widest line decides: four cells of 5 make 20, although the first line is only 10
        // wide.
        AssertNear(20f, label.PreferredWidth);
        AssertNear(22f, label.PreferredHeight); // one line step of 12 plus ascent and descent
        label.AutoSize = true;
        AssertNear(new Vector2(20, 22), label.Node.Size);
        label.Text = "";
        // Empty text collapses the node to zero in both directions and does not keep the height of
        // one line.
        Assert.Equal(Vector2.Zero, label.Node.Size);
    }

    [Theory]
    [InlineData("abcd")]
    [InlineData("a\U0001F600b")]   // a surrogate pair is one character
    [InlineData("a\uD800b")]       // a lone half counts as itself
    public void A_font_measures_a_line_as_its_label_lays_it_out(string text)
    {
        var (host, label) = LabelHost(text, 10, TextAlignment.MiddleLeft);
        using var _ = host;

        // TextAdvance answers in em, hence the factor of 10 for the label's size. The two sides
        // are computed separately, so a difference in how they split text into characters would
        // show here.
        AssertNear(label.PreferredWidth, label.Font!.TextAdvance(text) * 10f);
    }

    [Fact]
    public void A_label_built_before_entering_the_world_and_a_clone_each_have_their_own_mesh()
    {
        Label template = null!;
        using var host = Host(world =>
        {
            // The label joins its node while the node is in no world yet, so its mesh can only be
            // complete if entering the world brings it up to date.
            var detached = new SceneNode("template");
            template = detached.Add(new Label { Text = "ab", Size = 10, Alignment = TextAlignment.UpperLeft });
            world.Root.AddChild(detached);
        });
        var copy = template.Node.Clone(host.World.Root, "copy").Require<Label>();

        // Changing the copy after cloning is the point: a mesh shared between the two would also
        // change the template's count or positions.
        copy.Text = "abcd";

        Assert.Equal(2, template.CharacterCount);
        Assert.Equal(4, copy.CharacterCount);
        // The top-right corner of the template's second character: two cells of 5 from the origin,
        // at the top edge.
        Assert.Equal(new Vector2(10, 0), template.Mesh[6 * 1 + 2].Position);
    }
    /// <summary>A font whose wide characters are boxes of 0.5 em until their font is "found", then 1 em.</summary>
    private sealed class LookedUpFont : FontFace, IFontSource
    {
        private int _revision;
        public bool Found;

        public FontFace Get(string name) => this;
        public override string Name => "looked up";
        public override float Ascent => 0.8f;
        public override float Descent => 0.2f;
        /// <summary>
        /// Code points below 0x2E80 keep 0.5 em whatever the answer, so only wide characters change
        /// their layout.
        /// </summary>
        public override float Advance(int codepoint) => codepoint >= 0x2E80 && Found ? 1f : 0.5f;
        public override GlyphBox Box(int codepoint) => new(0f, -0.2f, Advance(codepoint), 1f);
        public override bool TryGetImage(int codepoint, float pixelSize, out GlyphImage image)
        {
            image = new GlyphImage(GridFont.LetterPage, 0f, 0f, 1f, 1f);
            return true;
        }
        public override int Revision => _revision;
        /// <summary>
        /// Both parts belong together: Found changes the widths, and the higher Revision is the
        /// sign of it for code that knows only the FontFace.
        /// </summary>
        public void Answer() { Found = true; _revision++; }
    }

    [Fact]
    public void A_label_built_while_its_characters_font_was_looked_up_is_built_again_when_the_answer_comes()
    {
        var font = new LookedUpFont();
        Label label = null!;
        using var host = new Tavolin.Engine.Hosting.HeadlessHost(new Tavolin.Engine.Hosting.HeadlessOptions { Fonts = font }, world =>
        {
            // Three wide characters at size 10: 3 x 0.5 x 10 = 15 before the answer and 30 after
            // it.
            label = world.Root.CreateChild("name").Add(new Label { Text = "李小龙", Size = 10, Alignment = TextAlignment.MiddleLeft });
            label.Node.Add(new Label { Text = "ab", Size = 10 });
        });
        host.Step();
        AssertNear(15f, label.PreferredWidth);
        // Position 3 is the pen after the last character. With left alignment the start stays put,
        // so the pen moves right by the whole gain in width, 15.
        float before = label.GetPenPosition(3).X;
        long look = host.World.LookVersion;

        font.Answer();
        host.Step();

        AssertNear(before + 15f, label.GetPenPosition(3).X);
        Assert.True(host.World.LookVersion > look, "the window draws the new glyphs");
        // Built once for the answer, not every frame after.
        look = host.World.LookVersion;
        host.Step(5);
        // An unchanged version over five more steps shows that the new revision was remembered;
        // otherwise the label would rebuild every frame and the window would never come to rest.
        Assert.Equal(look, host.World.LookVersion);
    }
}
