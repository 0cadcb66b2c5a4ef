using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.UI;

/// <summary>The rounded outline a <see cref="UI.Button"/> shows around its rectangle while it has keyboard focus.</summary>
public sealed class FocusRing : Visual
{
    private Color _color = new(0.35f, 0.75f, 1f);
    private float _width = 4f;
    private float _gap = 5f;
    private float _cornerRadius = 14f;

    /// <summary>The button whose focus the ring shows; set by the button.</summary>
    public Button? Button { get; internal set; }

    public Color Color
    {
        get => _color;
        set => Look.Set(this, ref _color, value);
    }

    /// <summary>The stroke width in local units.</summary>
    public float Width
    {
        get => _width;
        set => Look.Set(this, ref _width, value);
    }

    /// <summary>How far outside the button's rectangle the ring runs.</summary>
    public float Gap
    {
        get => _gap;
        set => Look.Set(this, ref _gap, value);
    }

    public float CornerRadius
    {
        get => _cornerRadius;
        set => Look.Set(this, ref _cornerRadius, value);
    }

    public override void Draw(in DrawContext context)
    {
        if (Button is not { ShowsFocusRing: true } || _width <= 0f) return;
        var rect = Node.LocalRect.Inflate(_gap);
        context.Renderer.StrokeRoundRect(rect, _cornerRadius, _width, context.Matrix, _color.MultiplyAlpha(context.Alpha));
    }
}
