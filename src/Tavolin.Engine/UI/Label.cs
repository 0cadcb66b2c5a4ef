using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.UI;

/// <summary>
/// Text drawn from a font's glyphs, aligned inside the node's element rectangle (around the node's origin
/// when the node has no size). Lines break at '\n'. <see cref="Size"/> is the em size in local units.
///
/// The glyph mesh is rebuilt when the text, font, size, colour, alignment, fitting options or the node's
/// rectangle change, or when the font's <see cref="FontFace.Revision"/> grew (characters that were drawn with a
/// stand-in while their font was looked up now have their own glyphs), then every mesh modifier runs on it in order. The mesh holds six vertices per UTF-16
/// character of the text, in text order; spaces, line breaks and the second half of a surrogate pair are
/// zero-size quads at the pen position. The six vertices of a character are the two triangles
/// (0,1,2) and (0,2,3) of its quad's corners 0 bottom-left, 1 bottom-right, 2 top-right, 3 top-left, so
/// vertex 0 is bottom-left, 1 bottom-right, 2 top-right, 3 bottom-left again, 4 top-right again, 5 top-left.
/// Drawing takes the quad from vertices 0, 1, 2 and 5 (3 and 4 repeat 0 and 2).
/// </summary>
public sealed class Label : Visual, IFadeable
{
    /// <summary>Offsets (in outline widths) of the copies drawn behind the text to make an outline.</summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private string _text = "";
    private string _fontName = "regular";
    private float _size = 32f;
    private Color _color = Color.White;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private float _alpha = 1f;
    private Color _outlineColor = Color.Black;
    private float _outlineWidth;
    private Color _shadowColor = Color.Transparent;
    private Vector2 _shadowOffset = new(2f, -2f);
    private bool _bestFit;
    private float _minSize = 8f;
    private float _maxWidth;
    private bool _autoSize;
    private readonly List<IMeshModifier> _modifiers = new();

    // The built mesh and what it was built from.
    private GlyphVertex[] _vertices = [];
    private int[] _codepoints = [];
    private Vector2[] _pens = [Vector2.Zero];
    private int _count;
    private float _builtSize;
    private RectF _builtRect;
    private FontFace? _font;
    private int _builtRevision;
    private bool _dirty = true;


    /// <summary>The text; null is taken as empty. Setting the same text again changes nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>The font's name in the world's font source ("regular", "bold").</summary>
    public string FontName
    {
        get => _fontName;
        set
        {
            value ??= "regular";
            if (_fontName == value) return;
            _fontName = value;
            Changed();
        }
    }

    /// <summary>The em size in local units.</summary>
    public float Size
    {
        get => _size;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), "A text size cannot be negative.");
            if (_size == value) return;
            _size = value;
            Changed();
        }
    }

    /// <summary>The colour every vertex starts with (modifiers may change it per vertex).</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Changed(); } }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; Changed(); } }
    }

    /// <summary>Multiplies the alpha of everything the label draws.</summary>
    public float Alpha
    {
        get => _alpha;
        set => Look.Set(this, ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The outline's colour; drawn when <see cref="OutlineWidth"/> is positive.</summary>
    public Color OutlineColor
    {
        get => _outlineColor;
        set => Look.Set(this, ref _outlineColor, value);
    }

    /// <summary>How far (local units) the outline reaches beyond the glyphs; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set
        {
            value = MathF.Max(0f, value);
            if (_outlineWidth != value) { _outlineWidth = value; Look.Changed(this); }
        }
    }

    /// <summary>The shadow's colour; a transparent colour draws no shadow.</summary>
    public Color ShadowColor
    {
        get => _shadowColor;
        set => Look.Set(this, ref _shadowColor, value);
    }

    /// <summary>Where the shadow is drawn relative to the text, in local units.</summary>
    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => Look.Set(this, ref _shadowOffset, value);
    }

    /// <summary>Shrinks the text (down to <see cref="MinSize"/>) so it fits the node's rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set { if (_bestFit != value) { _bestFit = value; Changed(); } }
    }

    /// <summary>The smallest size fitting may shrink to.</summary>
    public float MinSize
    {
        get => _minSize;
        set { value = MathF.Max(0f, value); if (_minSize != value) { _minSize = value; Changed(); } }
    }

    /// <summary>When positive, shrinks the text (down to <see cref="MinSize"/>) so its widest line is at most this wide.</summary>
    public float MaxWidth
    {
        get => _maxWidth;
        set { value = MathF.Max(0f, value); if (_maxWidth != value) { _maxWidth = value; Changed(); } }
    }

    /// <summary>Sets the node's size to the text's size on every rebuild (for layouts); fitting is then ignored.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set { if (_autoSize != value) { _autoSize = value; Changed(); } }
    }

    /// <summary>The size the text is drawn at after fitting.</summary>
    public float DrawnSize
    {
        get { EnsureBuilt(); return _builtSize; }
    }

    /// <summary>The font face in use; null until the label is in a world.</summary>
    public FontFace? Font => _font ?? Node?.World?.Fonts.Get(_fontName);

    /// <summary>How many characters the mesh holds (the UTF-16 length of the text).</summary>
    public int CharacterCount
    {
        get { EnsureBuilt(); return _count; }
    }

    /// <summary>The glyph mesh after the modifiers ran: six vertices per character (see the class summary).</summary>
    public ReadOnlySpan<GlyphVertex> Mesh
    {
        get { EnsureBuilt(); return _vertices.AsSpan(0, _count * 6); }
    }

    /// <summary>The width of the widest line at <see cref="Size"/>, in local units.</summary>
    public float PreferredWidth => Measure(out _) * _size;

    /// <summary>The height of the text block at <see cref="Size"/> (0 for empty text), in local units.</summary>
    public float PreferredHeight
    {
        get
        {
            Measure(out float height);
            return height * _size;
        }
    }

    public void AddMeshModifier(IMeshModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        _modifiers.Add(modifier);
        Changed();
    }

    public bool RemoveMeshModifier(IMeshModifier modifier)
    {
        if (!_modifiers.Remove(modifier)) return false;
        Changed();
        return true;
    }

    /// <summary>
    /// The pen position (on the baseline, local units) before the character at <paramref name="index"/>;
    /// the text's length gives the pen after the last character.
    /// </summary>
    public Vector2 GetPenPosition(int index)
    {
        EnsureBuilt();
        return _pens[Math.Clamp(index, 0, _count)];
    }

    /// <summary>A caret's rectangle before the character at <paramref name="index"/>, spanning the line's ascent and descent.</summary>
    public RectF GetCaretRect(int index, float width)
    {
        EnsureBuilt();
        return CaretRectAsBuilt(index, width);
    }

    /// <summary>The caret rectangle from the mesh as it is (drawing must not rebuild).</summary>
    internal RectF CaretRectAsBuilt(int index, float width)
    {
        var pen = _pens[Math.Clamp(index, 0, _count)] + AlignmentPoint(Node.LocalRect) - AlignmentPoint(_builtRect);
        var font = _font;
        float ascent = (font?.Ascent ?? 0.8f) * _builtSize;
        float descent = (font?.Descent ?? 0.2f) * _builtSize;
        return new RectF(pen.X - width / 2f, pen.Y - descent, width, ascent + descent);
    }

    /// <summary>Rebuilds the mesh now and runs the modifiers (before the label is in a world it is built when it enters one).</summary>
    public void Rebuild()
    {
        var world = Node?.World;
        if (world == null)
        {
            _dirty = true;
            return;
        }
        var font = world.Fonts.Get(_fontName);
        _font = font;
        // Read before measuring: an answer that comes during the build makes the next frame build again.
        _builtRevision = font.Revision;
        float widthEm = Measure(font, out float heightEm);
        float size = _size;
        if (_autoSize)
        {
            Node!.Size = new Vector2(widthEm * size, heightEm * size);
        }
        else
        {
            var r = Node!.LocalRect;
            float fitted = size;
            if (_maxWidth > 0 && widthEm > 0) fitted = MathF.Min(fitted, _maxWidth / widthEm);
            if (_bestFit && r.Width > 0 && widthEm > 0) fitted = MathF.Min(fitted, r.Width / widthEm);
            if (_bestFit && r.Height > 0 && heightEm > 0) fitted = MathF.Min(fitted, r.Height / heightEm);
            if (fitted < size) size = MathF.Max(fitted, MathF.Min(_minSize, size));
        }
        var rect = Node.LocalRect;
        BuildMesh(font, rect, size, heightEm);
        _builtSize = size;
        _builtRect = rect;
        _dirty = false;
        var span = _vertices.AsSpan(0, _count * 6);
        for (int m = 0; m < _modifiers.Count; m++)
        {
            var modifier = _modifiers[m];
            try { modifier.ModifyMesh(this, span); }
            catch (Exception ex) { world.Log.Error($"mesh modifier {modifier.GetType().Name} at '{Node.Path}'", ex); }
        }
        Look.Changed(this);
    }

    protected internal override void Created() => Rebuild();

    protected internal override void Frame(float dt)
    {
        if (NeedsRebuild) Rebuild();
    }

    private bool NeedsRebuild => _dirty || Node.LocalRect != _builtRect || (_font != null && _font.Revision != _builtRevision);

    protected internal override void Cloned(CloneMap map)
    {
        // The copy shares nothing built from the template: it builds its own mesh when created.
        _vertices = [];
        _codepoints = [];
        _pens = [Vector2.Zero];
        _count = 0;
        _font = null;
        _dirty = true;
    }

    private void Changed()
    {
        if (Node?.World != null) Rebuild();
        else _dirty = true;
    }

    private void EnsureBuilt()
    {
        if (Node?.World == null) return;
        if (NeedsRebuild) Rebuild();
    }

    private float Measure(out float heightEm)
    {
        var font = Font;
        if (font == null)
        {
            heightEm = 0;
            return 0;
        }
        return Measure(font, out heightEm);
    }

    /// <summary>The widest line's advance and the block's height, both in em.</summary>
    private float Measure(FontFace font, out float heightEm)
    {
        if (_text.Length == 0)
        {
            heightEm = 0;
            return 0;
        }
        int lines = 1;
        float widest = 0, line = 0;
        for (int i = 0; i < _text.Length; i++)
        {
            char c = _text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            int cp = CodepointAt(i, out bool pairTail);
            if (!pairTail) line += font.Advance(cp);
        }
        widest = MathF.Max(widest, line);
        heightEm = (lines - 1) * font.LineHeight + font.Ascent + font.Descent;
        return widest;
    }

    /// <summary>The codepoint starting at <paramref name="i"/>; <paramref name="pairTail"/> for the low half of a surrogate pair.</summary>
    private int CodepointAt(int i, out bool pairTail)
    {
        char c = _text[i];
        pairTail = char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(_text[i - 1]);
        if (pairTail) return 0;
        if (char.IsHighSurrogate(c) && i + 1 < _text.Length && char.IsLowSurrogate(_text[i + 1]))
            return char.ConvertToUtf32(c, _text[i + 1]);
        return c;
    }

    private float LineAdvanceEm(FontFace font, int start)
    {
        float width = 0;
        for (int i = start; i < _text.Length && _text[i] != '\n'; i++)
        {
            int cp = CodepointAt(i, out bool pairTail);
            if (!pairTail) width += font.Advance(cp);
        }
        return width;
    }

    private void BuildMesh(FontFace font, RectF rect, float size, float heightEm)
    {
        int n = _text.Length;
        EnsureCapacity(n);
        _count = n;
        float fx = AlignmentFractions.Horizontal(_alignment);
        float fy = AlignmentFractions.Vertical(_alignment);
        float blockHeight = n == 0 ? (font.Ascent + font.Descent) * size : heightEm * size;
        // Upper puts the block's top on the rectangle's top, lower its bottom on the bottom, middle centres it.
        float top = rect.Bottom + (rect.Height - blockHeight) * fy + blockHeight;
        float baseline = top - font.Ascent * size;
        float lineStep = font.LineHeight * size;

        int i = 0;
        while (true)
        {
            float lineWidth = LineAdvanceEm(font, i) * size;
            float x = rect.Left + (rect.Width - lineWidth) * fx;
            for (; i < n && _text[i] != '\n'; i++)
            {
                int cp = CodepointAt(i, out bool pairTail);
                _pens[i] = new Vector2(x, baseline);
                _codepoints[i] = pairTail ? 0 : cp;
                var box = pairTail ? default : font.Box(cp);
                WriteQuad(i, x + box.Left * size, baseline + box.Bottom * size, box.Width * size, box.Height * size);
                if (!pairTail) x += font.Advance(cp) * size;
            }
            if (i >= n)
            {
                _pens[n] = new Vector2(x, baseline);
                break;
            }
            // The line break: a zero-size quad where the pen stopped.
            _pens[i] = new Vector2(x, baseline);
            _codepoints[i] = 0;
            WriteQuad(i, x, baseline, 0, 0);
            i++;
            baseline -= lineStep;
        }
    }

    private void WriteQuad(int index, float left, float bottom, float width, float height)
    {
        var bl = new Vector2(left, bottom);
        var br = new Vector2(left + width, bottom);
        var tr = new Vector2(left + width, bottom + height);
        var tl = new Vector2(left, bottom + height);
        int v = index * 6;
        _vertices[v] = new GlyphVertex(bl, _color);
        _vertices[v + 1] = new GlyphVertex(br, _color);
        _vertices[v + 2] = new GlyphVertex(tr, _color);
        _vertices[v + 3] = new GlyphVertex(bl, _color);
        _vertices[v + 4] = new GlyphVertex(tr, _color);
        _vertices[v + 5] = new GlyphVertex(tl, _color);
    }

    private void EnsureCapacity(int characters)
    {
        if (_codepoints.Length >= characters && _pens.Length > characters) return;
        int capacity = Math.Max(characters, Math.Max(4, _codepoints.Length * 2));
        _vertices = new GlyphVertex[capacity * 6];
        _codepoints = new int[capacity];
        _pens = new Vector2[capacity + 1];
    }

    public override void Draw(in DrawContext context)
    {
        var font = _font;
        if (_count == 0 || font == null) return;
        float alpha = _alpha * context.Alpha;
        if (alpha <= 0f) return;
        float pixelSize = _builtSize * context.PixelsPerUnit;
        var scratch = DrawScratch.For(_count);
        int drawable = 0;
        for (int i = 0; i < _count; i++)
        {
            int cp = _codepoints[i];
            bool has = cp > 0 && cp != ' ' && font.TryGetImage(cp, pixelSize, out scratch.Images[i]);
            scratch.HasImage[i] = has;
            if (has) drawable++;
        }
        if (drawable == 0) return;

        // When the rectangle changed since the last build (a layout resized the node this frame), shift the
        // mesh by how far its alignment point moved; the next frame rebuilds it exactly.
        var shift = AlignmentPoint(Node.LocalRect) - AlignmentPoint(_builtRect);

        if (_shadowColor.A > 0f && _shadowOffset != Vector2.Zero)
            DrawPass(context, scratch, shift + _shadowOffset, _shadowColor, alpha, useOwnColour: false);
        if (_outlineWidth > 0f && _outlineColor.A > 0f)
            foreach (var direction in OutlineDirections)
                DrawPass(context, scratch, shift + direction * _outlineWidth, _outlineColor, alpha, useOwnColour: false);
        DrawPass(context, scratch, shift, default, alpha, useOwnColour: true);
    }

    private Vector2 AlignmentPoint(RectF rect) => new(
        rect.Left + rect.Width * AlignmentFractions.Horizontal(_alignment),
        rect.Bottom + rect.Height * AlignmentFractions.Vertical(_alignment));

    /// <summary>Draws every glyph once, offset and coloured, one DrawQuads call per atlas page in order of first use.</summary>
    private void DrawPass(in DrawContext context, DrawScratch scratch, Vector2 offset, Color passColour, float alpha, bool useOwnColour)
    {
        var images = scratch.Images;
        var hasImage = scratch.HasImage;
        var emitted = scratch.Emitted;
        var quads = scratch.Quads;
        Array.Clear(emitted, 0, _count);
        for (int start = 0; start < _count; start++)
        {
            if (!hasImage[start] || emitted[start]) continue;
            var page = images[start].Page;
            int n = 0;
            for (int i = start; i < _count; i++)
            {
                if (!hasImage[i] || emitted[i] || !ReferenceEquals(images[i].Page, page)) continue;
                emitted[i] = true;
                ref var q = ref quads[n++];
                var img = images[i];
                int v = i * 6;
                q.P0 = _vertices[v].Position + offset;
                q.P1 = _vertices[v + 1].Position + offset;
                q.P2 = _vertices[v + 2].Position + offset;
                q.P3 = _vertices[v + 5].Position + offset;
                q.Uv0 = new Vector2(img.U0, img.V1);
                q.Uv1 = new Vector2(img.U1, img.V1);
                q.Uv2 = new Vector2(img.U1, img.V0);
                q.Uv3 = new Vector2(img.U0, img.V0);
                q.C0 = Tint(_vertices[v].Color, passColour, alpha, useOwnColour);
                q.C1 = Tint(_vertices[v + 1].Color, passColour, alpha, useOwnColour);
                q.C2 = Tint(_vertices[v + 2].Color, passColour, alpha, useOwnColour);
                q.C3 = Tint(_vertices[v + 5].Color, passColour, alpha, useOwnColour);
            }
            context.Renderer.DrawQuads(page, quads.AsSpan(0, n), context.Matrix);
        }
    }

    /// <summary>
    /// The buffers a label draws through, one set per drawing thread and shared by every label drawn there:
    /// a label fills them and hands the quads to the renderer, which reads them during the call, so they
    /// are free again when the next label draws. They grow to the longest text drawn and drawing allocates
    /// nothing after that (hundreds of labels used to carry a set each).
    /// </summary>
    private sealed class DrawScratch
    {
        [ThreadStatic] private static DrawScratch? t_current;

        public TexturedQuad[] Quads = [];
        public GlyphImage[] Images = [];
        public bool[] HasImage = [];
        public bool[] Emitted = [];

        public static DrawScratch For(int characters)
        {
            var scratch = t_current ??= new DrawScratch();
            if (scratch.Quads.Length < characters)
            {
                int capacity = Math.Max(characters, Math.Max(64, scratch.Quads.Length * 2));
                scratch.Quads = new TexturedQuad[capacity];
                scratch.Images = new GlyphImage[capacity];
                scratch.HasImage = new bool[capacity];
                scratch.Emitted = new bool[capacity];
            }
            return scratch;
        }
    }

    private static Color Tint(Color vertex, Color pass, float alpha, bool useOwnColour) =>
        useOwnColour ? vertex.MultiplyAlpha(alpha) : pass.MultiplyAlpha(vertex.A * alpha);
}
