using System.Numerics;
using Tavolin.Art;
using Tavolin.Board;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;
using Tavolin.Layout;
using Tavolin.Popups;
using Tavolin.Tutorial;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the tutorial view "GameScene/GameNovice" over the board, its pieces, its effects and its bars, and under
/// the board's popups; it starts hidden and the board shows it (<see cref="MapView.noviceView"/>). While shown it
/// swallows every tap that none of its own buttons takes. Its parts, all named as <see cref="GameNovice"/> names
/// them: the dim background "bgLayout"; the move layer "TwoBu" with the mask buttons "cell1" (a gold ring) and
/// "cell2" (a pale ring) and the hand; the tip layer "SanBu" with the highlight holes over the preview and the
/// score, the arrow "jianTou" and the panel "popWin_1" with its text and OK; the prop layer "Popr" with a
/// highlight hole over the prop button whose "mask" advances, its panel and hand "shouzhi_5"; the hidden
/// "SiBu"; and, last, the message popup "popWin" with its text and OK.
/// </summary>
public static class TutorialSceneBuilder
{
    public const string NodeName = "GameNovice";

    /// <summary>Window sizes of the highlight holes, in the design units of the elements they cover.</summary>
    public static readonly Vector2 PreviewHole = new(700f, 160f);
    public static readonly Vector2 ScoreHole = new(470f, 230f);
    public static readonly Vector2 PropHole = new(250f, 270f);

    private static readonly Color Veil = new(0.04f, 0f, 0.12f, 0.7f);

    public static GameNovice Build(World world, SceneNode gameScene)
    {
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        TutorialPainter.Register(world.Sprites);
        var view = gameScene.CreateChild(NodeName);
        view.SetSiblingIndex(gameScene.Require("gameCellFullWin").SiblingIndex);
        view.Hide();
        view.Add(new Blocker { CoversScreen = true });
        var scope = view.Add(new ModalScope());

        var bgLayout = view.CreateChild("bgLayout");
        bgLayout.Size = new Vector2(w, h);
        bgLayout.Add(new Panel { Color = Veil });

        var twoBu = view.CreateChild("TwoBu");
        var cell1 = MaskCell(twoBu, "cell1", Skeletons.TutorialRingGem());
        var cell2 = MaskCell(twoBu, "cell2", Skeletons.TutorialRingTarget());
        var handNode = twoBu.CreateChild("hand");
        var hand = handNode.Add(new SkeletonAnimator(Skeletons.TutorialHand()));

        var sanBu = view.CreateChild("SanBu");
        var previewHole = Hole(sanBu, "msakNode0", PreviewHole);
        var scoreHole = Hole(sanBu, "msakNode1", ScoreHole);
        var arrow = sanBu.CreateChild("jianTou");
        Loop(arrow.Add(new SkeletonAnimator(Skeletons.TutorialArrow())), Clips.TutorialLoop);
        var tipPanel = Child(sanBu, "popWin_1", 0f, -h * 0.04f);
        Card(tipPanel, 900f, 520f);
        var tipLabel = Words(tipPanel, "popLabel_1", 0f, 80f, 56f);
        var novice = new GameNovice();
        var tipOk = OkButton(tipPanel, -150f, novice.onClickPopWinOk);

        var popr = view.CreateChild("Popr");
        var propHole = Hole(popr, "msakNode3", PropHole);
        var mask = propHole.CreateChild("mask");
        mask.Size = PropHole;
        mask.Add(new Button { HoverScale = 1f, PressedScale = 0.96f }).Clicked += () => novice.onMaskClick(3);
        var propPanel = Child(popr, "panel", 0f, h * 0.02f);
        Card(propPanel, 900f, 300f);
        var propLabel = Words(propPanel, "popLabel5", 0f, 0f, 54f);
        var propHand = popr.CreateChild("shouzhi_5");
        Loop(propHand.Add(new SkeletonAnimator(Skeletons.TutorialHand())), Clips.HandPoint);

        var siBu = view.CreateChild("SiBu");
        siBu.Hide();

        var popup = PopupKit.Create(world, view, "popWin", "HOW TO PLAY", height: 760f);
        // The view's own background dims the board behind the message; the popup adds no second veil.
        popup.Veil.Color = Color.Transparent;
        popup.Frame.bgOverCard = null;
        var popLabel = PopupKit.AddText(popup.Panel, "popLabel", 0f, 40f, "", 68f, Color.White, maxWidth: 780f, bold: true);
        var popOk = PopupKit.AddButton(popup.Panel, "ok", 0f, -220f, "OK", novice.onClickPopWinOk);
        // Keyboard play: Enter presses the one thing the tutorial asks for (the message's OK, the tip's OK, the
        // ring on the board or the highlighted prop), as a tap there would.
        popup.Scope.Submit = popOk.Click;
        var gemRing = cell1.Require<Button>();
        var targetRing = cell2.Require<Button>();
        var asked = new[] { mask.Require<Button>(), tipOk };
        scope.Submit = () =>
        {
            // A move step asks for its gem first, then (once the gem is picked) for its target.
            var ring = novice.noviceIndex == 1 ? targetRing : gemRing;
            if (ring.Node.ShownInHierarchy && ring.Interactable)
            {
                ring.Click();
                return;
            }
            foreach (var button in asked)
                if (button.Node.ShownInHierarchy && button.Interactable)
                {
                    button.Click();
                    return;
                }
        };

        cell1.Require<Button>().Clicked += () => novice.onMaskClick(1);
        cell2.Require<Button>().Clicked += () => novice.onMaskClick(2);

        var topBar = gameScene.Require("TopBar");
        var propBar = gameScene.Require("PropBar");
        novice.popWin = popup.Node;
        novice.popLabel = popLabel;
        novice.bgLayout = bgLayout;
        novice.TwoBu = twoBu;
        novice.hand = hand;
        novice.SanBu = sanBu;
        novice.popWin_1 = tipPanel;
        novice.popLabel_1 = tipLabel;
        novice.jianTou = arrow;
        novice.Popr = popr;
        novice.popLabel5 = propLabel;
        novice.shouzhi_5 = propHand;
        novice.SiBu = siBu;
        novice.msakNodeFu = new[] { topBar.Find("preview"), topBar.Find("score"), null, propBar.Find("0"), propBar.Find("1"), propBar.Find("2") };
        novice.msakNodeTemp = new[] { previewHole, scoreHole, null, propHole };
        novice.btnArr = new SceneNode?[] { cell1, cell2, handNode, arrow, propHand };
        novice.shipeis = new SceneNode?[] { tipPanel, propPanel };
        view.Add(novice);

        var board = gameScene.Require("MapView").Get<MapView>();
        if (board != null) board.noviceView = view;
        return novice;
    }

    /// <summary>A mask button the size of a board cell, ringed by a pulsing glow.</summary>
    private static SceneNode MaskCell(SceneNode layer, string name, SkeletonData ring)
    {
        var node = layer.CreateChild(name);
        node.Size = new Vector2(ArtLibrary.CellWidth, ArtLibrary.CellHeight);
        node.Add(new Button { HoverScale = 1.06f, PressedScale = 0.94f });
        Loop(node.CreateChild("ring").Add(new SkeletonAnimator(ring)), Clips.TutorialLoop);
        return node;
    }

    private static SceneNode Hole(SceneNode layer, string name, Vector2 size)
    {
        var node = layer.CreateChild(name);
        var picture = node.CreateChild("hole");
        picture.Add(new Image { SpriteName = TutorialPainter.Hole });
        var sides = new SceneNode?[4];
        string[] names = { "top", "bottom", "left", "right" };
        var veil = new Color(TutorialPainter.VeilColor.Red / 255f, TutorialPainter.VeilColor.Green / 255f,
            TutorialPainter.VeilColor.Blue / 255f, TutorialPainter.VeilColor.Alpha / 255f);
        for (int i = 0; i < 4; i++)
        {
            sides[i] = node.CreateChild(names[i]);
            sides[i]!.Add(new Panel { Color = veil });
        }
        var hole = node.Add(new HighlightHole { HoleSize = size, picture = picture, sides = sides });
        // Laid out once at its design size; each tip or prop step fits it to its element.
        hole.HoleSize = size;
        return node;
    }

    private static void Card(SceneNode node, float width, float height)
    {
        var card = node.CreateChild("card");
        card.Size = new Vector2(width, height);
        card.Add(new Panel { Color = HudKit.Card.WithAlpha(0.97f), CornerRadius = 60f, OutlineColor = Gold.WithAlpha(0.8f), OutlineWidth = 6f });
    }

    private static Label Words(SceneNode parent, string name, float x, float y, float size) =>
        PopupKit.AddText(parent, name, x, y, "", size, Color.White, maxWidth: 800f, bold: true);

    private static Button OkButton(SceneNode parent, float y, Action onClick) =>
        PopupKit.AddButton(parent, "ok", 0f, y, "OK", onClick, width: 420f, height: 140f);

    private static void Loop(SkeletonAnimator animator, string clip) => animator.SetAnimation(0, clip, true);
}
