using Tavolin.Engine.Rendering;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.UI;

/// <summary>A filled rounded rectangle over the node's element rectangle, with an optional outline (UI chrome).</summary>
public sealed class Panel : Visual, IFadeable
{
    private Color _color = Color.White;
    private float _cornerRadius;
    private Color _outlineColor = Color.Black;
    private float _outlineWidth;
    private float _alpha = 1f;

    /// <summary>The fill colour; a transparent colour draws only the outline.</summary>
    public Color Color
    {
        get => _color;
        set => Look.Set(this, ref _color, value);
    }

    public float CornerRadius
    {
        get => _cornerRadius;
        set => Look.Set(this, ref _cornerRadius, MathF.Max(0f, value));
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => Look.Set(this, ref _outlineColor, value);
    }

    /// <summary>The outline's stroke width; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => Look.Set(this, ref _outlineWidth, MathF.Max(0f, value));
    }

    public float Alpha
    {
        get => _alpha;
        set => Look.Set(this, ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    public override void Draw(in DrawContext context)
    {
        float alpha = _alpha * context.Alpha;
        var rect = Node.LocalRect;
        if (alpha <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        float radius = MathF.Min(_cornerRadius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (_color.A > 0f) context.Renderer.FillRoundRect(rect, radius, context.Matrix, _color.MultiplyAlpha(alpha));
        if (_outlineWidth > 0f && _outlineColor.A > 0f)
            context.Renderer.StrokeRoundRect(rect, radius, _outlineWidth, context.Matrix, _outlineColor.MultiplyAlpha(alpha));
    }
}
