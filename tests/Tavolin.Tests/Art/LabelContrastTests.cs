using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Art;

/// <summary>
/// Text contrast, by the usual relative-luminance rule: every label the game builds reads at 4.5 : 1 or better
/// against what lies behind it (its pill button's middle colour, the nearest plate or panel under it, or the
/// backdrop), and every gem's white number against its outline, in both palettes.
/// </summary>
public class LabelContrastTests
{
    private const double Needed = 4.5;

    /// <summary>The middle colour of each pill or plate sprite that carries text (its painter's middle stop, where the text sits).</summary>
    private static readonly Dictionary<string, Color> Pills = new()
    {
        [HudPainter.GoldPill] = Color.Hex("#FFB02A"),
        [PopupPainter.VioletPill] = Color.Hex("#6A48D0"),
        [PopupPainter.GreenPill] = Color.Hex("#1E865A"),
        [AdPainter.Tag] = Color.Hex("#FFB02A"),
        [GameOverPainter.Banner] = Color.Hex("#FFB02A"),
    };

    /// <summary>The backdrop behind every screen, at its lightest.</summary>
    private static readonly Color Backdrop = Color.Hex("#3A2A6E");

    internal static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    internal static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>What lies behind a label: its own node's or an ancestor's pill or panel, composited down to the backdrop.</summary>
    private static Color Behind(SceneNode label)
    {
        var layers = new List<Color>();
        for (var node = label; node != null; node = node.Parent)
        {
            var own = Fill(node);
            // Skeleton art (a banner) draws in its slots, under the labels laid on its node.
            if (own == null && node.Get<Engine.Skeleton.SkeletonAnimator>() is { Data: { } data })
                foreach (var slot in data.Slots)
                    if (slot.Attachment is { } a && Pills.TryGetValue(a, out var art)) own = art;
            if (own is { } c && c.A > 0f) layers.Add(c);
            if (layers.Count > 0 && layers[^1].A >= 1f) break;
        }
        var colour = Backdrop;
        for (int i = layers.Count - 1; i >= 0; i--) colour = Over(layers[i], colour);
        return colour;
    }

    /// <summary>The colour a node itself paints behind its children: a known sprite, a panel or a shape.</summary>
    private static Color? Fill(SceneNode node)
    {
        if (node.Get<Image>() is { SpriteName: { } sprite } && Pills.TryGetValue(sprite, out var pill)) return pill;
        if (node.Get<Panel>() is { } panel) return panel.Color;
        if (node.Get<Shape>() is { } shape) return shape.Color;
        return null;
    }

    private static IEnumerable<SceneNode> All(SceneNode node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in All(child)) yield return n;
    }

    [Fact]
    public void Every_label_of_the_game_reads_at_four_and_a_half_to_one()
    {
        using var host = Launch(PastTutorial("2,2|1&"));
        var weak = new List<string>();
        int checkedLabels = 0;
        foreach (var node in All(host.World.Root))
        {
            if (node.Get<Label>() is not { } label || label.Color.A <= 0f) continue;
            var back = Behind(node);
            var text = Over(label.Color, back);
            double ratio = Contrast(text, back);
            // A label drawn with a dark outline reads against its outline too.
            if (label.OutlineWidth > 0f && label.OutlineColor.A >= 0.9f) ratio = Math.Max(ratio, Contrast(text, label.OutlineColor));
            checkedLabels++;
            string? sprite = null;
            for (var n = node; n != null && sprite == null; n = n.Parent) sprite = n.Get<Image>()?.SpriteName;
            if (ratio < Needed) weak.Add($"{node.Path} \"{label.Text}\": {ratio:0.00} [{sprite}] {label.Color}");
        }
        Assert.True(checkedLabels > 100, $"only {checkedLabels} labels found");
        Assert.True(weak.Count == 0, "labels below 4.5:1:\n" + string.Join("\n", weak));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_gem_number_reads_against_its_outline(bool safe)
    {
        for (int type = 0; type < ArtLibrary.GemTypes; type++)
        {
            var ink = GemPainter.ColoursOf(type, safe).Ink;
            double ratio = Contrast(Color.White, new Color(ink.Red / 255f, ink.Green / 255f, ink.Blue / 255f));
            Assert.True(ratio >= Needed, $"gem {1 << type} ({(safe ? "safe" : "standard")}): {ratio:0.00}");
        }
    }
}
