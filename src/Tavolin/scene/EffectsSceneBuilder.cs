/*
 * Assembles the nodes and components that the board's effects are played with and hands them to
 * one EffectsView, which it returns. Build first creates the live nodes under the layer, then
 * fills the view's fields from the private template methods, each returning a new node without a
 * parent, and from nodes found elsewhere in the game scene. The top bar and prop bar must already
 * have their children by then, because the flight targets are looked up by path.
 */
using System.Numerics;
using Tavolin.Art;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;

namespace Tavolin.Scene;

/// <summary>
/// Builds the effect layer on the game scene's "EffectsView" node: the trail, the no-path marker container,
/// the templates every pool clones (kept outside the tree, so only their copies are ever drawn), and the targets of
/// the score and prop flights. The shake of the game scene belongs to its router.
/// </summary>
public static class EffectsSceneBuilder
{
    public static EffectsView Build(SceneNode gameScene)
    {
        var layer = gameScene.Require("EffectsView");

        var trailNode = layer.CreateChild("trailPath");
        // Both trail skeletons hang under this carrier, so moving it moves them together, while
        // each has its own node and can be shown without the other.
        var carrier = trailNode.CreateChild("temoObj");
        var gem = carrier.CreateChild("gem");
        var gemSa = gem.Add(new SkeletonAnimator(Skeletons.TrailGem()));
        // Only the skeleton's own node is hidden, as with "move" below, so showing it later needs
        // no change to the carrier or the trail node.
        gem.Hide();
        var move = carrier.CreateChild("move");
        var moveSa = move.Add(new SkeletonAnimator(Skeletons.Trail()));
        move.Hide();
        trailNode.Add(new TrailPath { temoObj = carrier, sa = gemSa, moveSa = moveSa });

        var notPath = layer.CreateChild("notPath");
        notPath.Hide();

        var props = gameScene.Require("PropBar");
        // The initializer finishes before Add runs, so the view joins the layer with these fields
        // set. Positions in the arrays matter: propNodes[1] is the bar's node "1", which matches
        // icon "1" of the prop template.
        var view = layer.Add(new EffectsView
        {
            trailPathGameObj = trailNode,
            hebingItem = MergeNumberTemplate(),
            thunderItem = ThunderTemplate(),
            flylightItem = SkeletonTemplate("flylightItem", Skeletons.ScoreLight()),
            flylight2Item = SkeletonTemplate("flylight2Item", Skeletons.ScoreLightSmall()),
            comboItem = SkeletonTemplate("comboItem", Skeletons.ComboBanner()),
            keyItem = KeyTemplate(),
            propItem = PropTemplate(),
            posuiItem = SkeletonTemplate("posuiItem", Skeletons.MergeBurst()),
            feiEndNode = gameScene.Require("TopBar/feiEndNode"),
            notPath = notPath,
            noNode = new SceneNode?[] { ImageTemplate("noNode0", ArtLibrary.NoPathPiece, 36f, 36f), ImageTemplate("noNode1", ArtLibrary.NoPathMiddle, 80f, 80f) },
            propNodes = new SceneNode?[] { props.Require("0"), props.Require("1"), props.Require("2") },
        });

        return view;
    }

    private static SceneNode MergeNumberTemplate()
    {
        var node = new SceneNode("hebingItem");
        node.Add(new SkeletonAnimator(Skeletons.MergeNumber()));
        node.Add(new FeiNum());
        return node;
    }

    private static SceneNode ThunderTemplate()
    {
        var node = new SceneNode("thunderItem");
        node.Add(new SkeletonAnimator(Skeletons.Thunder()));
        node.Add(new ThunderItem());
        return node;
    }

    private static SceneNode SkeletonTemplate(string name, SkeletonData data)
    {
        var node = new SceneNode(name);
        node.Add(new SkeletonAnimator(data));
        return node;
    }

    private static SceneNode ImageTemplate(string name, string sprite, float w, float h)
    {
        var node = new SceneNode(name) { Size = new Vector2(w, h) };
        node.Add(new Image { SpriteName = sprite });
        return node;
    }

    /// <summary>A key in flight, in a soft golden glow.</summary>
    private static SceneNode KeyTemplate()
    {
        // The root has no image itself and serves to move both children as one. The glow is
        // created first so that it is drawn behind the key.
        var node = new SceneNode("keyItem");
        var glow = node.CreateChild("glow");
        glow.Size = new Vector2(170f, 170f);
        glow.Add(new Image { SpriteName = ArtLibrary.Glow, Color = new Engine.Color(1f, 0.86f, 0.45f, 0.8f) });
        var key = node.CreateChild("key");
        key.Size = new Vector2(128f, 64f);
        key.Add(new Image { SpriteName = ArtLibrary.Key });
        return node;
    }

    /// <summary>A won prop in flight: a glow and one icon per prop code ("0" remove-one, "1" remove-five, "2" shuffle).</summary>
    private static SceneNode PropTemplate()
    {
        var node = new SceneNode("propItem");
        var glow = node.CreateChild("glow");
        glow.Size = new Vector2(190f, 190f);
        glow.Add(new Image { SpriteName = ArtLibrary.Glow, Color = new Engine.Color(1f, 0.95f, 0.75f, 0.75f) });
        // The three icons lie on the same spot and all stay visible here; this method doesn't
        // choose between them.
        for (int code = 0; code < 3; code++)
        {
            // The name is a lookup key, so the invariant culture keeps it independent of the
            // player's locale: code 2 gives "2".
            var icon = node.CreateChild(code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            icon.Size = new Vector2(112f, 112f);
            icon.Add(new Image { SpriteName = ArtLibrary.PropFlightIcon(code) });
        }
        return node;
    }
}
