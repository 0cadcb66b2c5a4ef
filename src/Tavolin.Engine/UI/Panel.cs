/*
 * Fills the node's rectangle, then strokes the outline over it, with one radius and opacity worked
 * out per draw.
 */
using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.UI;

/// <summary>A filled rounded rectangle over the node's element rectangle, with an optional outline (UI chrome).</summary>
public sealed class Panel : FilledVisual
{
    private float _cornerRadius;

    public float CornerRadius
    {
        get => _cornerRadius;
        // Clamped before the comparison, so -5 over a stored 0 marks nothing changed.
        set => Look.Set(this, ref _cornerRadius, MathF.Max(0f, value));
    }

    public override void Draw(in DrawContext context)
    {
        float alpha = Alpha * context.Alpha;
        var rect = Node.LocalRect;
        if (alpha <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        // Limited here, not in the setter: a stored 30 draws as 10 at 100 by 20, and recovers when
        // the node grows.
        float radius = MathF.Min(_cornerRadius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (Color.A > 0f) context.Renderer.FillRoundRect(rect, radius, context.Matrix, Color.MultiplyAlpha(alpha));
        if (OutlineWidth > 0f && OutlineColor.A > 0f)
            context.Renderer.StrokeRoundRect(rect, radius, OutlineWidth, context.Matrix, OutlineColor.MultiplyAlpha(alpha));
    }
}
