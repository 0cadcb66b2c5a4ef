using System.Globalization;
using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Screens;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// The composition root of a replay watcher's own world (drawn over the replay's world): the controls bar along the
/// bottom of the screen, the card that tells how the replay came out, a backdrop for when there is no replay to
/// show, and the watcher's keys. The replay's world is built by the playback itself (<see cref="ReplayPlayback"/>),
/// one per part of the game, and never gets this world's input.
/// </summary>
public static class ReplayWatchScene
{
    public const string RootName = "replayWatch";

    /// <summary>Paths of the controls under the world's root, for tests and the window's checks.</summary>
    public static class Paths
    {
        public const string Bar = RootName + "/content/bar";
        public const string PlayPause = Bar + "/playPause";
        public const string Normal = Bar + "/speed1";
        public const string Fast = Bar + "/speed4";
        public const string Close = Bar + "/close";
        public const string EndCard = RootName + "/end";
        public const string EndClose = EndCard + "/content/panel/ok";
    }

    public const float BarWidth = 1040f, BarHeight = 260f;

    /// <summary>
    /// Builds the watcher into <paramref name="world"/>: it drives <paramref name="watch"/> (none when the file could
    /// not be played, and <paramref name="loadFailure"/> says why); <paramref name="caption"/> names the replay.
    /// </summary>
    public static ReplayWatchView Build(World world, IReplayWatch? watch, string caption, string? loadFailure = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        world.Sprites.Add("scene/backdrop", w, h, BackdropPainter.Paint);
        HudPainter.Register(world.Sprites);
        PopupPainter.Register(world.Sprites);

        var root = world.Root.CreateChild(RootName);
        var view = new ReplayWatchView { watch = watch, loadFailure = loadFailure };

        var backdrop = root.CreateChild("backdrop");
        backdrop.Size = new Vector2(w, h);
        backdrop.Add(new Image { SpriteName = "scene/backdrop" });
        backdrop.Hide();
        view.backdrop = backdrop;

        // The card first, so the bar (a later sibling) stays above its veil and its close button keeps working.
        // It sits low, above the bar, so the top of the game's own end (its score) still shows above it.
        var popup = PopupKit.Create(world, root, "end", "Replay", 900f, 600f, playSound: false);
        popup.Veil.Color = PopupKit.VeilColor.WithAlpha(0.3f);
        float scale0 = PopupKit.PopupScale(w, h);
        popup.Content.LocalPosition = new Vector2(0f, -h / 2f + ControlsHeight(w, h) + (600f / 2f + 40f) * scale0);
        view.endCard = popup.Node;
        view.endTitle = popup.Title;
        view.endText = PopupKit.AddText(popup.Panel, "text", 0f, 0f, "", 48f, Gold, maxWidth: 760f, bold: true);
        PopupKit.AddButton(popup.Panel, "ok", 0f, -190f, "Close", view.Close, width: 420f, height: 140f);
        popup.Scope.Cancel = view.Close;

        float scale = PopupKit.PopupScale(w, h);
        var content = root.CreateChild("content");
        content.LocalScale = new Vector2(scale);
        float halfHeight = h / 2f / scale;
        var bar = Child(content, "bar", 0f, -halfHeight + BarHeight / 2f + 16f);
        bar.Size = new Vector2(BarWidth, BarHeight);
        bar.Add(new Panel { Color = DeepViolet.WithAlpha(0.92f), CornerRadius = 48f, OutlineColor = Lavender.WithAlpha(0.55f), OutlineWidth = 4f });
        bar.Add(new Blocker());

        float left = -BarWidth / 2f + 40f, right = BarWidth / 2f - 40f;
        view.caption = Text(bar, "caption", left, 88f, caption, 34f, Lavender, bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: right - left);
        view.time = Text(bar, "time", left, 36f, "", 28f, Color.White, bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: 180f);
        view.moves = Text(bar, "moves", right, 36f, "", 28f, Color.White, bold: false, alignment: TextAlignment.MiddleRight, maxWidth: 240f);
        float trackLeft = left + 200f, trackRight = right - 260f;
        Plate(bar, "track", (trackLeft + trackRight) / 2f, 36f, trackRight - trackLeft, 16f, Color.Black.WithAlpha(0.45f), 8f, Lavender.WithAlpha(0.3f), 2f);
        var fill = Plate(bar, "fill", trackLeft, 36f, 0f, 16f, Gold, 8f).Node;
        fill.Hide();
        view.fill = fill;
        view.trackLeft = trackLeft;
        view.trackWidth = trackRight - trackLeft;

        float row = -56f;
        var playPause = Child(bar, "playPause", left + 70f, row);
        playPause.Size = new Vector2(136f, 136f);
        playPause.Add(new CanvasGroup());
        playPause.Add(new Image { SpriteName = HudPainter.RoundButton });
        var toggle = playPause.Add(new Button());
        toggle.Clicked += view.TogglePause;
        view.playPause = toggle;
        view.pauseIcon = Picture(playPause, "pause", 0f, 0f, HudPainter.Pause, 76f, 76f).Node;
        view.playIcon = Picture(playPause, "play", 4f, 0f, PopupPainter.PlayIcon, 70f, 70f).Node;
        view.playIcon.Hide();

        view.normalSpeed = SpeedButton(bar, "speed1", left + 250f, row, "1×", () => view.SetSpeed(ReplayPlayback.NormalSpeed));
        view.fastSpeed = SpeedButton(bar, "speed4", left + 450f, row, "4×", () => view.SetSpeed(ReplayPlayback.FastSpeed));
        view.keys = Text(bar, "keys", right - 250f, row, "Space: pause\n1 / 4: speed\nEsc: close", 28f, Lavender.WithAlpha(0.85f), bold: false, maxWidth: 270f);
        PopupKit.AddRoundClose(bar, "close", right - 56f, row, view.Close);

        // Without a replay there is no progress to show.
        if (watch == null) bar.Require("track").Hide();
        root.Add(view);
        world.Input.KeyFallback = view.OnKey;
        world.Input.EscapeFallback = view.Close;
        return view;
    }

    private static Button SpeedButton(SceneNode bar, string name, float x, float y, string caption, Action onClick)
    {
        var button = PopupKit.AddButton(bar, name, x, y, caption, onClick, ButtonStyle.Secondary, 180f, 124f, captionSize: 50f);
        button.Node.Add(new CanvasGroup());
        return button;
    }

    /// <summary>The strip at the bottom of a screen of w × h pixels that the controls take: the replay is drawn above it.</summary>
    public static float ControlsHeight(float w, float h) => (BarHeight + 32f) * PopupKit.PopupScale(w, h);

    /// <summary>The bar's caption: which game, the day it ended and its score, as far as the file's name tells them.</summary>
    public static string Caption(string kind, DateOnly? day, int? score)
    {
        var parts = new List<string> { "Replay", kind switch { "main" => "Main game", "daily" => "Daily board", _ => kind } };
        if (day is DateOnly d) parts.Add(d.ToString("d MMM yyyy", CultureInfo.InvariantCulture));
        if (score is int s) parts.Add("score " + s.ToString("N0", CultureInfo.InvariantCulture));
        return string.Join(" · ", parts);
    }
}
