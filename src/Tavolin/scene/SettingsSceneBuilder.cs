using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Audio;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Layout;
using Tavolin.Popups;
using Tavolin.Screens;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the settings screen on the "gameSeting" node with the popup kit: a card titled "Settings" holding
/// the switch rows "sound", "music", "notice" and "fullscreen" (each row is one button: the switch image
/// "switch" and the row's icon "icon"), the pace buttons "speed/normal", "speed/fast", "speed/instant", the
/// rate button "rate" and its already-rated twin "rated", the "about" and "help" buttons and the close
/// button; then the about and help panels, "aboutLayout" and "helpLayout", popups of their own over the
/// card, each a scrolling text ("scroll") with its close button. Also adds the two round buttons of the pause
/// screen's card: "menu" (top left), the way to the main menu, and "settings" (top right), which opens this
/// screen over the pause screen. Card coordinates are design units, origin at the centre, y up.
/// </summary>
public static class SettingsSceneBuilder
{
    public const float CardWidth = 900f, CardHeight = 1700f;
    public const float PanelWidth = 960f, PanelHeight = 1800f;

    /// <summary>The panels' body text: its size, how far a list item's text is indented past its bullet, and its line step.</summary>
    public const float BodySize = 38f, ItemIndent = 40f, BodyLineStep = 50f;

    /// <summary>The width of the panels' scrolling text.</summary>
    public const float TextWidth = 840f;

    public static GameSeting Build(World world, SceneNode gameSeting)
    {
        SettingsPainter.Register(world.Sprites);
        var popup = PopupKit.Build(world, gameSeting, "Settings", CardWidth, CardHeight);
        var card = popup.Panel;
        var view = new GameSeting
        {
            spBtn = new[] { SettingsPainter.SwitchOn, SettingsPainter.SwitchOff },
            spAudio = new[] { SettingsPainter.Speaker, SettingsPainter.SpeakerOff },
            spMusic = new[] { SettingsPainter.Note, SettingsPainter.NoteOff },
            spNotice = new[] { SettingsPainter.Bell, SettingsPainter.BellOff },
            spFullscreen = new[] { SettingsPainter.Expand, SettingsPainter.ExpandOff },
            shipeis = new SceneNode?[] { popup.Content },
        };
        PopupKit.AddCloseButton(popup, () => view.OnClick(-1));

        view.AudioBtn = SwitchRow(card, "sound", 540f, "Sound effects", () => view.OnClick(0));
        view.MusicBtn = SwitchRow(card, "music", 414f, "Music", () => view.OnClick(1));
        view.NoticeBtn = SwitchRow(card, "notice", 288f, "Reminders", view.OnClickNotice);
        view.FullscreenBtn = SwitchRow(card, "fullscreen", 162f, "Fullscreen", view.OnClickFullscreen);
        view.PaletteBtn = SwitchRow(card, "palette", 36f, "Colour-blind palette", view.OnClickPalette);
        view.spPalette = new[] { SettingsPainter.Shapes3, SettingsPainter.Shapes3 };
        view.PreviewBtn = SwitchRow(card, "preview", -90f, "Merge preview", view.OnClickPreview);
        view.spPreview = new[] { SettingsPainter.Merge, SettingsPainter.MergeOff };
        view.CalmBtn = SwitchRow(card, "calm", -216f, "Calm mode", view.OnClickCalm);
        view.spCalm = new[] { SettingsPainter.Moon, SettingsPainter.MoonOff };

        PopupKit.AddText(card, "speedCaption", 0f, -318f, "Animation speed", 44f, maxWidth: 760f);
        var speed = Child(card, "speed", 0f, -410f);
        var paces = new[] { (AnimationPace.Normal, "normal", "Normal"), (AnimationPace.Fast, "fast", "Fast"), (AnimationPace.Instant, "instant", "Instant") };
        view.speedBtn = new Panel?[paces.Length];
        for (int i = 0; i < paces.Length; i++)
        {
            var (pace, name, caption) = paces[i];
            view.speedBtn[i] = SpeedButton(speed, name, (i - 1) * 255f, caption, () => view.OnClickSpeed(pace), view.speedOff);
        }

        var rate = PopupKit.AddButton(card, "rate", 0f, -548f, "Rate Tavolin", () => view.OnClick(3), ButtonStyle.Primary, 600f, 124f);
        rate.Node.Require("label").LocalPosition = new Vector2(40f, 6f);
        Picture(rate.Node, "icon", -190f, 6f, SettingsPainter.Star, 84f, 84f);
        view.shareBtn1 = rate.Node;
        var rated = Plate(card, "rated", 0f, -548f, 600f, 124f, DeepViolet.WithAlpha(0.7f), 62f, Gold.WithAlpha(0.6f), 4f).Node;
        Picture(rated, "icon", -210f, 0f, SettingsPainter.Star, 70f, 70f);
        Text(rated, "label", 40f, 2f, "Thanks for rating!", 50f, Gold, maxWidth: 420f);
        rated.Hide();
        view.shareBtn2 = rated;

        PopupKit.AddButton(card, "about", -200f, -685f, "About", () => view.OnClick(5), ButtonStyle.Secondary, 360f, 116f);
        PopupKit.AddButton(card, "help", 200f, -685f, "Help", () => view.OnClick(6), ButtonStyle.Secondary, 360f, 116f);
        PopupKit.AddText(card, "version", 0f, -795f, "Version " + SettingsTexts.Version, 34f, Lavender.WithAlpha(0.75f), maxWidth: 760f);

        view.aboutLayout = TextPanel(world, gameSeting, "aboutLayout", "About", SettingsTexts.About, () => view.OnClick(-2));
        view.helpLayout = TextPanel(world, gameSeting, "helpLayout", "Help", SettingsTexts.Help, () => view.OnClick(-3));
        gameSeting.Add(view);
        return view;
    }

    /// <summary>
    /// Adds the round menu button "menu" at the top-left corner of the pause screen's card: it plays "btn" and
    /// goes back to the main menu.
    /// </summary>
    public static void AddMenuButton(World world, SceneNode pauseCard)
    {
        var size = pauseCard.Size;
        RoundButton(world, pauseCard, "menu", -size.X / 2f + 40f, size.Y / 2f - 40f, SettingsPainter.Home).Clicked += () =>
        {
            AudioManager.Instance?.play("btn");
            AppGlobal.Instance?.BackMain();
        };
    }

    /// <summary>
    /// Adds the round settings button "settings" (a gear) at the top-right corner of the pause screen's card, the
    /// menu button's twin: it opens the settings screen over the pause screen, which is there again when the
    /// settings close.
    /// </summary>
    public static void AddSettingsButton(World world, SceneNode pauseCard, GameStop stop, SceneNode gameSeting)
    {
        ArgumentNullException.ThrowIfNull(stop);
        stop.gameSeting = gameSeting;
        var size = pauseCard.Size;
        RoundButton(world, pauseCard, "settings", size.X / 2f - 40f, size.Y / 2f - 40f, HudPainter.Gear).Clicked += stop.OpenSettings;
    }

    /// <summary>A round violet button with an icon, centred at (x, y) on a card; returns its button.</summary>
    private static Button RoundButton(World world, SceneNode card, string name, float x, float y, string icon)
    {
        SettingsPainter.Register(world.Sprites);
        HudPainter.Register(world.Sprites);
        var node = Child(card, name, x, y);
        node.Size = new Vector2(124f, 124f);
        node.Add(new Image { SpriteName = HudPainter.RoundButton });
        node.Add(new FocusRing { Color = Color.White, Width = 6f, Gap = 8f, CornerRadius = 70f });
        Picture(node, "icon", 0f, 2f, icon, 72f, 72f);
        return node.Add(new Button());
    }

    /// <summary>One switch row: the whole plate is the button; returns [switch background, row icon].</summary>
    private static Image?[] SwitchRow(SceneNode card, string name, float y, string caption, Action onClick)
    {
        var row = Plate(card, name, 0f, y, 760f, 114f, DeepViolet.WithAlpha(0.85f), 44f, Lavender.WithAlpha(0.25f), 3f).Node;
        row.Add(new FocusRing { Color = Color.White, Width = 6f, Gap = 8f, CornerRadius = 52f });
        var button = row.Add(new Button { HoverScale = 1.02f, PressedScale = 0.97f });
        button.Clicked += onClick;
        var icon = Picture(row, "icon", -305f, 0f, SettingsPainter.Speaker, 80f, 80f);
        Text(row, "caption", -240f, 0f, caption, 46f, Color.White, alignment: TextAlignment.MiddleLeft, maxWidth: 380f);
        var track = Picture(row, "switch", 265f, 0f, SettingsPainter.SwitchOn, 180f, 99f);
        return new Image?[] { track, icon };
    }

    private static Panel SpeedButton(SceneNode parent, string name, float x, string caption, Action onClick, Color off)
    {
        var node = Child(parent, name, x, 0f);
        node.Size = new Vector2(235f, 110f);
        var panel = node.Add(new Panel { Color = off, CornerRadius = 55f, OutlineColor = Lavender.WithAlpha(0.6f), OutlineWidth = 4f });
        node.Add(new FocusRing { Color = Color.White, Width = 6f, Gap = 8f, CornerRadius = 63f });
        node.Add(new Button { HoverScale = 1.04f, PressedScale = 0.95f }).Clicked += onClick;
        var label = Text(node, "label", 0f, 3f, caption, 44f, Color.White, maxWidth: 200f);
        label.OutlineColor = Ink;
        label.OutlineWidth = 3f;
        return panel;
    }

    /// <summary>A popup over the settings card with a scrolling text of titled sections; starts hidden.</summary>
    private static SceneNode TextPanel(World world, SceneNode gameSeting, string name, string title, IReadOnlyList<PanelSection> sections, Action close)
    {
        var popup = PopupKit.Create(world, gameSeting, name, title, PanelWidth, PanelHeight, playSound: false);
        PopupKit.AddCloseButton(popup, close);
        const float viewWidth = TextWidth, viewHeight = PanelHeight - 400f;
        var viewport = Child(popup.Panel, "scroll", 0f, -80f);
        viewport.Size = new Vector2(viewWidth, viewHeight);
        var content = new SceneNode("content")
        {
            Pivot = new Vector2(0f, 1f),
            LocalPosition = new Vector2(-viewWidth / 2f, viewHeight / 2f),
        };
        viewport.AddChild(content);

        // The paragraphs wrap to even lines in the regular face, measured as their labels will draw them.
        var bodyFont = world.Fonts.Get("regular");
        float y = 10f;
        int n = 0;
        foreach (var section in sections)
        {
            var heading = Text(content, "h" + n, 0f, -y, section.Heading, 50f, Gold, alignment: TextAlignment.UpperLeft, maxWidth: viewWidth);
            heading.ShadowColor = Color.Transparent;
            y += 74f;
            foreach (var paragraph in section.Paragraphs)
            {
                bool item = paragraph.StartsWith("• ", StringComparison.Ordinal);
                float indent = item ? ItemIndent : 0f;
                string text = TextWrap.Wrap(bodyFont, BodySize, item ? paragraph[2..] : paragraph, viewWidth - indent, WrapStyle.Even);
                if (item) Text(content, "b" + n, 0f, -y, "•", BodySize, Gold, alignment: TextAlignment.UpperLeft);
                Text(content, "p" + n, indent, -y, text, BodySize, Lavender, bold: false, alignment: TextAlignment.UpperLeft, maxWidth: viewWidth - indent);
                int lines = text.Split('\n').Length;
                y += lines * BodyLineStep + 18f;
                n++;
            }
            y += 30f;
            n++;
        }
        content.Size = new Vector2(viewWidth, MathF.Max(y, viewHeight));
        viewport.Add(new ScrollView { Content = content, Elastic = true });
        PopupKit.AddText(popup.Panel, "hint", 0f, -PanelHeight / 2f + 62f, "Scroll with the mouse wheel or drag", 30f, Lavender.WithAlpha(0.7f), maxWidth: 760f);
        return popup.Node;
    }
}
