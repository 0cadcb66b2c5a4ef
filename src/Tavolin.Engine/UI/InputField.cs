using System.Globalization;
using System.Numerics;
using System.Text;
using Tavolin.Engine.Input;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>
/// A one-line text field. A tap focuses it and puts the caret at the nearest character; typed and pasted
/// text arrives as text events (line breaks and other control characters are dropped, then <see cref="Filter"/>
/// runs); Backspace, Delete, Left, Right, Home and End edit and move the caret; Enter raises <see cref="Submitted"/>.
/// A character is what the player sees as one (a text element: a letter with its marks, an emoji with its
/// modifiers): the caret stops only between characters, and <see cref="Limit"/> counts them. Text that would go
/// past the limit is cut where it arrives, on a whole character, and <see cref="LimitReached"/> tells the owner.
/// The text is drawn by a <see cref="UI.Label"/> on the same node (style it through <see cref="Label"/>);
/// the blinking caret by a small visual added after it. Add background visuals to the node before the field
/// so they draw below the text. While the field is empty and not focused it shows <see cref="Placeholder"/>.
/// </summary>
public sealed class InputField : InteractiveTarget, ITextReceiver
{
    private Label _label = new() { Alignment = TextAlignment.MiddleLeft };
    private InputCaret? _caretVisual;
    private string _text = "";
    private string _placeholder = "";
    private int _caret;
    private TextLimit _limit = TextLimit.None;
    private Func<string, string>? _filter;
    private Color _textColor = Color.White;
    private Color _placeholderColor = new(1f, 1f, 1f, 0.5f);
    private float _blinkSeconds = 0.5f;
    private float _blinkTime;
    private bool _caretOn;

    /// <summary>Raised when typing or editing changed the text (not when <see cref="Text"/> is set in code).</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised when Enter is pressed while the field has focus, with the text.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised when typed or pasted text was kept out, in whole or in part, because the field is at <see cref="Limit"/>.</summary>
    public event Action? LimitReached;

    /// <inheritdoc cref="InteractiveTarget.Interactable"/>
    public new bool Interactable
    {
        get => base.Interactable;
        set => SetInteractable(value);
    }

    public override bool Focusable => true;

    public override bool ShowsHandCursor => false;

    /// <summary>The label that draws the text (font, size, alignment, outline are set on it).</summary>
    public Label Label => _label;

    /// <summary>
    /// The text. Setting it drops control characters, runs <see cref="Filter"/>, cuts it to <see cref="Limit"/>
    /// and puts the caret at its end; it raises no <see cref="ValueChanged"/>.
    /// </summary>
    public string Text
    {
        get => _text;
        set
        {
            var clean = _limit.Cut(Clean(value ?? ""));
            _caret = clean.Length;
            if (clean == _text) return;
            _text = clean;
            Refresh();
        }
    }

    /// <summary>How much the text may hold, in characters as the player sees them (and UTF-16 units). Lowering it cuts the text.</summary>
    public TextLimit Limit
    {
        get => _limit;
        set
        {
            _limit = value ?? TextLimit.None;
            var cut = _limit.Cut(_text);
            if (cut == _text) return;
            _text = cut;
            _caret = Math.Min(_caret, _text.Length);
            Refresh();
        }
    }

    /// <summary>The most characters the text may hold (<see cref="Limit"/>'s); 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit.Characters;
        set => Limit = _limit with { Characters = Math.Max(0, value) };
    }

    /// <summary>
    /// Makes typed, pasted and set text fit for the field's owner (after control characters are dropped), so the
    /// field shows what the owner will keep; null keeps the text as it came.
    /// </summary>
    public Func<string, string>? Filter
    {
        get => _filter;
        set
        {
            _filter = value;
            Text = _text;
        }
    }

    /// <summary>The hint shown while the field is empty and not focused.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Refresh();
        }
    }

    public Color TextColor
    {
        get => _textColor;
        set { _textColor = value; Refresh(); }
    }

    public Color PlaceholderColor
    {
        get => _placeholderColor;
        set { _placeholderColor = value; Refresh(); }
    }

    /// <summary>Where the caret is: the number of UTF-16 units before it.</summary>
    public int CaretIndex
    {
        get => _caret;
        set
        {
            int index = Math.Clamp(value, 0, _text.Length);
            if (!IsBoundary(index)) index = BoundaryBefore(index);
            if (index == _caret) return;
            _caret = index;
            ShowCaret();
        }
    }

    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkSeconds
    {
        get => _blinkSeconds;
        set => _blinkSeconds = MathF.Max(0.05f, value);
    }

    /// <summary>The caret's width in local units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>True while the caret is drawn (the field has focus and the blink is in its on phase).</summary>
    public bool CaretVisible => IsFocused && _caretOn && base.Interactable && IsShown;

    protected internal override void Created()
    {
        if (_label.Node is null) Node.Add(_label);
        _caretVisual ??= Node.Get<InputCaret>() ?? Node.Add(new InputCaret());
        _caretVisual.Field = this;
        Refresh();
    }

    protected internal override void Cloned(CloneMap map)
    {
        // A template that never entered a world has its label unattached, so the map has no copy of it:
        // give the copy a label of its own with the same settings.
        if (!map.Contains(_label))
        {
            var label = (Label)_label.ShallowCopy();
            map.RemapFields(label);
            label.Cloned(map);
            _label = label;
        }
        _caretOn = false;
        _blinkTime = 0f;
    }

    protected internal override void Frame(float dt)
    {
        if (!IsFocused) return;
        _blinkTime += dt;
        if (_blinkTime < _blinkSeconds) return;
        _blinkTime -= _blinkSeconds;
        _caretOn = !_caretOn;
        Look.Changed(this);
    }

    protected internal override void FocusChanged(bool focused)
    {
        _caretOn = focused;
        _blinkTime = 0f;
        Refresh();
    }

    protected internal override void PointerDown(Vector2 world)
    {
        if (_text.Length == 0) return;
        var local = Node.WorldToLocal(world);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i = i < _text.Length ? BoundaryAfter(i) : i + 1)
        {
            float d = MathF.Abs(_label.GetPenPosition(i).X - local.X);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        _caret = best;
        ShowCaret();
    }

    void ITextReceiver.ReceiveText(string text)
    {
        if (!base.Interactable || string.IsNullOrEmpty(text)) return;
        var arrived = Clean(text);
        if (arrived.Length == 0) return;
        var insert = _limit.Fit(_text, _caret, arrived);
        if (insert.Length < arrived.Length) LimitReached?.Invoke();
        if (insert.Length == 0) return;
        _text = _text.Insert(_caret, insert);
        _caret += insert.Length;
        Edited();
    }

    void ITextReceiver.ReceiveKey(Key key, KeyModifiers modifiers)
    {
        if (!base.Interactable) return;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
            {
                int start = BoundaryBefore(_caret);
                _text = _text.Remove(start, _caret - start);
                _caret = start;
                Edited();
                break;
            }
            case Key.Delete when _caret < _text.Length:
                _text = _text.Remove(_caret, BoundaryAfter(_caret) - _caret);
                Edited();
                break;
            case Key.Left when _caret > 0:
                _caret = BoundaryBefore(_caret);
                ShowCaret();
                break;
            case Key.Right when _caret < _text.Length:
                _caret = BoundaryAfter(_caret);
                ShowCaret();
                break;
            case Key.Home:
                _caret = 0;
                ShowCaret();
                break;
            case Key.End:
                _caret = _text.Length;
                ShowCaret();
                break;
            case Key.Enter:
                Submitted?.Invoke(_text);
                break;
        }
    }

    /// <summary>Where the character that starts at <paramref name="index"/> ends.</summary>
    private int BoundaryAfter(int index) =>
        index >= _text.Length ? _text.Length : index + Math.Max(1, StringInfo.GetNextTextElementLength(_text.AsSpan(index)));

    /// <summary>The start of the character that ends at (or holds) <paramref name="index"/>.</summary>
    private int BoundaryBefore(int index)
    {
        int start = 0;
        for (int next = BoundaryAfter(0); next < index; next = BoundaryAfter(next)) start = next;
        return index <= 0 ? 0 : start;
    }

    private bool IsBoundary(int index)
    {
        if (index <= 0 || index >= _text.Length) return true;
        int at = 0;
        while (at < index) at = BoundaryAfter(at);
        return at == index;
    }

    private void Edited()
    {
        Refresh();
        ShowCaret();
        ValueChanged?.Invoke(_text);
    }

    /// <summary>Restarts the blink in its on phase, so the caret shows right after it moved.</summary>
    private void ShowCaret()
    {
        _caretOn = true;
        _blinkTime = 0f;
        Look.Changed(this);
    }

    /// <summary>Shows the text, or the placeholder while empty and unfocused, in the right colour.</summary>
    private void Refresh()
    {
        bool placeholder = _text.Length == 0 && !IsFocused;
        _label.Text = placeholder ? _placeholder : _text;
        _label.Color = placeholder ? _placeholderColor : _textColor;
        Look.Changed(this);
    }

    /// <summary>The text without control characters, then through <see cref="Filter"/>.</summary>
    private string Clean(string text)
    {
        var kept = Sanitise(text);
        return _filter is null || kept.Length == 0 ? kept : _filter(kept) ?? "";
    }

    /// <summary>The text without line breaks and other control or separator characters.</summary>
    private static string Sanitise(string text)
    {
        bool clean = true;
        foreach (char c in text)
            if (IsDropped(c)) { clean = false; break; }
        if (clean) return text;
        var kept = new StringBuilder(text.Length);
        foreach (char c in text)
            if (!IsDropped(c)) kept.Append(c);
        return kept.ToString();
    }

    private static bool IsDropped(char c) =>
        char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}

/// <summary>Draws an input field's caret over its text.</summary>
internal sealed class InputCaret : Visual
{
    public InputField? Field;

    public override void Draw(in DrawContext context)
    {
        var field = Field;
        if (field is not { CaretVisible: true }) return;
        var rect = field.Label.CaretRectAsBuilt(field.CaretIndex, field.CaretWidth);
        context.Renderer.FillRoundRect(rect, 0f, context.Matrix, field.TextColor.MultiplyAlpha(field.Label.Alpha * context.Alpha));
    }
}
