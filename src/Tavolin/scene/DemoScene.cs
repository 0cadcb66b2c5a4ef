/*
 * Builds a small demonstration screen entirely in code and hangs it on the world's root. `Build`
 * registers the sprites, creates the nodes that refer to them by name, and then starts an endless
 * yoyo tween on the gem. The sparkles move separately, through a looping skeleton clip that
 * `SparkleSkeleton` assembles. Button clicks go to a `PressCounter` on the button's own node,
 * which rewrites two labels of the scene.
 */
using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;

namespace Tavolin.Scene;

/// <summary>
/// The first real scene: a painted backdrop, the title in the Latin and the CJK fonts, a bobbing gem, a
/// sparkle skeleton circling it and a button at the centre of the screen that counts presses.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Joins the names given to the scene node and its button child in `Build`, so renaming either
    /// node means changing this too.
    /// </summary>
    public const string ButtonPath = "DemoScene/Button";

    public static SceneNode Build(World world)
    {
        ArtLibrary.RegisterAll(world.Sprites);
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        world.Sprites.Add("demo/backdrop", w, h, BackdropPainter.Paint);
        world.Sprites.Add("demo/sparkle", 64, 64, BackdropPainter.PaintSparkle);

        var scene = new SceneNode("DemoScene");
        var backdrop = scene.CreateChild("Backdrop");
        backdrop.Size = new Vector2(w, h);
        backdrop.Add(new Image { SpriteName = "demo/backdrop" });

        // Heights are fractions of the screen measured up from its centre: with h = 2000 the title
        // sits at 720 and the key hint at -840.
        AddLabel(scene, "Title", "Tavolin", "bold", 150, new Vector2(0, h * 0.36f), Color.White);
        AddLabel(scene, "Restart", "重新开始", "regular", 84, new Vector2(0, h * 0.28f), Color.Hex("#ffd98a"));

        var gem = scene.CreateChild("Gem");
        gem.LocalPosition = new Vector2(0, h * 0.14f);
        gem.Size = new Vector2(ArtLibrary.GemWidth * 1.6f, ArtLibrary.GemHeight * 1.6f);
        gem.Add(new Image { SpriteName = ArtLibrary.GemSprite(11) });
        AddLabel(gem, "Number", "2048", "bold", 64, Vector2.Zero, Color.White).OutlineColor = Color.Hex("#8a4b00");

        // A sibling of the gem rather than its child: the position is copied once, so the sparkles
        // keep a steady centre while the gem bobs and swells.
        var sparkles = scene.CreateChild("Sparkles");
        sparkles.LocalPosition = gem.LocalPosition;
        var skeleton = sparkles.Add(new SkeletonAnimator(SparkleSkeleton()));
        skeleton.SetAnimation(0, "spin", loop: true);

        var button = scene.CreateChild("Button");
        button.Size = new Vector2(640, 190);
        button.Add(new Panel { Color = Color.Hex("#ff8a3d"), CornerRadius = 95, OutlineColor = Color.Hex("#ffd2a8"), OutlineWidth = 6 });
        var caption = AddLabel(button, "Caption", "Press me", "bold", 72, Vector2.Zero, Color.White);
        var counter = AddLabel(scene, "Counter", "Not pressed yet", "regular", 52, new Vector2(0, -190), Color.Hex("#d8ccff"));
        AddLabel(scene, "Keys", "Tab and Enter press it too · F11 fullscreen", "regular", 40, new Vector2(0, -h * 0.42f), Color.Hex("#9d8fd0"));
        var presses = button.Add(new PressCounter { Caption = caption, Counter = counter });
        button.Add(new Button()).Clicked += presses.Pressed;

        world.Root.AddChild(scene);

        // A gentle bob and breathe for the gem, forever.
        TweenSequence.Create(gem)
            .Append(gem.LocalMoveTo(gem.LocalPosition + new Vector2(0, 26), 1.2f, Ease.InOutSine))
            .Join(gem.ScaleTo(1.06f, 1.2f, Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo);
        return scene;
    }

    /// <summary>
    /// `at` is relative to `parent`, which is why the number on the gem, placed at zero, moves and
    /// scales with it.
    /// </summary>
    private static Label AddLabel(SceneNode parent, string name, string text, string font, float size, Vector2 at, Color color)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        return node.Add(new Label { Text = text, FontName = font, Size = size, Color = color, Alignment = TextAlignment.MiddleCenter, ShadowColor = new Color(0, 0, 0, 0.35f), ShadowOffset = new Vector2(0, -4) });
    }

    /// <summary>Three sparkles on arms that turn around the gem, twinkling as they go.</summary>
    private static SkeletonData SparkleSkeleton()
    {
        // Each star hangs from an arm and each arm from the root, so turning the root alone
        // carries all three. The arms point to 0°, 120° and 240°, with the stars 190, 204 and 218
        // units out.
        var builder = new SkeletonBuilder("sparkles").Bone("root");
        for (int i = 0; i < 3; i++)
        {
            builder.Bone($"arm{i}", parent: "root", rotation: i * 120f)
                .Bone($"star{i}", parent: $"arm{i}", x: 190 + i * 14)
                .Slot($"star{i}", $"star{i}", attachment: "demo/sparkle");
        }
        return builder.Clip("spin", 3f, c =>
        {
            // One full turn in the clip's 3 s ends at the angle it began with, so the loop has no
            // visible jump.
            c.Rotate("root", (0, 0f), (3f, -360f));
            for (int i = 0; i < 3; i++)
            {
                // Shifts the twinkle to peaks at 0.75, 1.25 and 1.75 s, fading by 1.5, 2 and 2.5
                // s. The phase must stay under 1.5 to keep the keys in time order before the
                // closing one at 3 s, which repeats the starting value.
                float phase = i * 0.5f;
                c.Scale($"star{i}", (0, 0.6f), (0.75f + phase, 1.25f, Ease.InOutSine), (1.5f + phase, 0.6f, Ease.InOutSine), (3f, 0.6f));
                c.Alpha($"star{i}", (0, 0.5f), (0.75f + phase, 1f), (1.5f + phase, 0.5f), (3f, 0.5f));
            }
        }).Build();
    }

    /// <summary>Counts presses of the button, shows them and writes one diagnostic line for each.</summary>
    private sealed class PressCounter : Behaviour
    {
        public Label? Caption;
        public Label? Counter;
        public int Count;

        public void Pressed()
        {
            // Raised before the texts are written, so the first press reads "Pressed once" and the
            // second "Pressed 2 times". A missing label is skipped, but the press is still counted
            // and logged.
            Count++;
            if (Counter != null) Counter.Text = Count == 1 ? "Pressed once" : $"Pressed {Count} times";
            if (Caption != null) Caption.Text = "Again!";
            World.Log.Diagnostic($"demo: button pressed {Count}");
        }
    }
}
