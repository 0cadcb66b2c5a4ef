/*
 * Builds one scene node per call under a given parent, places it in that parent's local space and
 * attaches a single visual component. The three visual builders all go through Child for the node,
 * then return the component rather than the node, so callers can restyle it later. No state is
 * kept between calls; only the fixed colours are shared.
 */
using System.Numerics;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Layout;

/// <summary>Small builders the top bar and screen scenes share: labels, images, panels and their colours.</summary>
internal static class HudKit
{
    public static readonly Color Lavender = Color.Hex("#D8CCFF");
    public static readonly Color Gold = Color.Hex("#FFD65C");
    public static readonly Color DeepViolet = Color.Hex("#1A0E3A");
    public static readonly Color Card = Color.Hex("#2E1B5C");
    public static readonly Color Ink = Color.Hex("#2A164A");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);

    public static SceneNode Child(SceneNode parent, string name, float x, float y)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = new Vector2(x, y);
        return node;
    }

    /// <summary>
    /// Shadow drop and smallest size both scale with the requested size: at 40 the shadow sits 2
    /// units lower and MinSize is 20. Unlike Picture and Plate, this leaves the node's Size unset
    /// and passes only maxWidth to the label.
    /// </summary>
    public static Label Text(SceneNode parent, string name, float x, float y, string text, float size, Color color,
        bool bold = true, TextAlignment alignment = TextAlignment.MiddleCenter, float maxWidth = 0f)
    {
        var node = Child(parent, name, x, y);
        return node.Add(new Label
        {
            Text = text,
            FontName = bold ? "bold" : "regular",
            Size = size,
            Color = color,
            Alignment = alignment,
            ShadowColor = Shadow,
            ShadowOffset = new Vector2(0f, -size * 0.05f),
            MaxWidth = maxWidth,
            MinSize = size * 0.5f,
        });
    }

    public static Image Picture(SceneNode parent, string name, float x, float y, string sprite, float w, float h)
    {
        var node = Child(parent, name, x, y);
        node.Size = new Vector2(w, h);
        return node.Add(new Image { SpriteName = sprite, PreserveAspect = true });
    }

    /// <summary>
    /// An outline needs both optional arguments: without a colour it is transparent whatever its
    /// width, and without a width it stays 0.
    /// </summary>
    public static Panel Plate(SceneNode parent, string name, float x, float y, float w, float h, Color color, float corner,
        Color? outline = null, float outlineWidth = 0f)
    {
        var node = Child(parent, name, x, y);
        node.Size = new Vector2(w, h);
        return node.Add(new Panel
        {
            Color = color,
            CornerRadius = corner,
            OutlineColor = outline ?? Color.Transparent,
            OutlineWidth = outlineWidth,
        });
    }
}
