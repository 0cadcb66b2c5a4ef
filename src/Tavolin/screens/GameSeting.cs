using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Persistence;

namespace Tavolin.Screens;

/// <summary>
/// The settings screen, opened from the main menu or the pause screen (over which it opens; closing it gives
/// back the screen it was opened from). Its switches take effect at once and are stored as they
/// change: sound effects and music (the same switches the top bar's sound button sets, whose look follows
/// them), reminders, fullscreen (the window's own state, so it agrees with F11) and the animation pace. It
/// opens and closes the about and help panels, and carries the rate button, which opens the store page once
/// and is then replaced for good by its already-rated twin. The scene fills the references; each showing
/// redraws every switch and picks the rate button or its twin; the panels stay as they were left.
/// </summary>
public sealed class GameSeting : Behaviour
{
    /// <summary>The about panel; <see cref="helpLayout"/> the help panel.</summary>
    public SceneNode? aboutLayout;
    public SceneNode? helpLayout;

    /// <summary>The sound switch: [0] its background, [1] its icon.</summary>
    public Image?[] AudioBtn = new Image?[2];

    /// <summary>The music switch: [0] its background, [1] its icon.</summary>
    public Image?[] MusicBtn = new Image?[2];

    /// <summary>Switch backgrounds: [0] on, [1] off.</summary>
    public string?[] spBtn = new string?[2];

    /// <summary>Icons of the sound and music switches: [0] on, [1] off.</summary>
    public string?[] spAudio = new string?[2];
    public string?[] spMusic = new string?[2];

    /// <summary>The rate button and its already-rated twin.</summary>
    public SceneNode? shareBtn1;
    public SceneNode? shareBtn2;

    /// <summary>Nodes scaled by <see cref="AppGlobal.MinScale"/> on the first frame.</summary>
    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    /// <summary>The reminders switch and its icons ([0] on, [1] off), shown like the sound switch.</summary>
    public Image?[] NoticeBtn = new Image?[2];
    public string?[] spNotice = new string?[2];

    /// <summary>The fullscreen switch and its icons ([0] on, [1] off).</summary>
    public Image?[] FullscreenBtn = new Image?[2];
    public string?[] spFullscreen = new string?[2];

    /// <summary>The pace buttons in <see cref="AnimationPace"/> order; the one in force is lit.</summary>
    public Panel?[] speedBtn = Array.Empty<Panel?>();

    /// <summary>Looks of a pace button: lit and unlit.</summary>
    public Color speedOn = Color.Hex("#8E6CF0");
    public Color speedOff = Color.Hex("#1A0E3A");
    public Color speedOnEdge = Color.Hex("#FFD65C");
    public Color speedOffEdge = Color.Hex("#D8CCFF").WithAlpha(0.6f);

    /// <summary>The colour-blind palette switch and its icons ([0] on, [1] off).</summary>
    public Image?[] PaletteBtn = new Image?[2];
    public string?[] spPalette = new string?[2];

    /// <summary>The merge preview switch and its icons.</summary>
    public Image?[] PreviewBtn = new Image?[2];
    public string?[] spPreview = new string?[2];

    /// <summary>The calm mode switch and its icons.</summary>
    public Image?[] CalmBtn = new Image?[2];
    public string?[] spCalm = new string?[2];

    private bool _shownFullscreen;

    protected override void Created() => ApplyPalette();

    protected override void FirstFrame()
    {
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis)
            if (node != null) node.LocalScale = new Vector2(m, m);
    }

    protected override void Shown()
    {
        ShowAudio();
        ShowMusic();
        bool rated = SettingsStore.IsRated;
        shareBtn1?.SetShown(!rated);
        shareBtn2?.SetShown(rated);
        ShowNotice();
        ShowPalette();
        ShowSwitch(PreviewBtn, spPreview, SettingsStore.PreviewOn(World.Store));
        ShowSwitch(CalmBtn, spCalm, Game.GameRun.Current.Counters.calmMode);
        ShowFullscreen();
        ShowSpeed();
    }

    /// <summary>The merge preview switch: the board stops or starts showing what a move would merge.</summary>
    public void OnClickPreview()
    {
        AudioManager.Instance?.play("btn");
        bool on = !SettingsStore.PreviewOn(World.Store);
        SettingsStore.SavePreview(on);
        ShowSwitch(PreviewBtn, spPreview, on);
    }

    /// <summary>The calm mode switch: no interstitial and no free-prop offer while it is on.</summary>
    public void OnClickCalm()
    {
        AudioManager.Instance?.play("btn");
        bool on = !Game.GameRun.Current.Counters.calmMode;
        SettingsStore.SaveCalm(on);
        ShowSwitch(CalmBtn, spCalm, on);
    }

    // F11 can change the window while the screen is open: the switch follows the window.
    protected override void Frame(float dt)
    {
        if (World.Device.Window.IsFullscreen != _shownFullscreen) ShowFullscreen();
    }

    /// <summary>
    /// 0 sound, 1 music, 3 rate, 5 about, 6 help, −1 close, −2 close about, −3 close help. Every code plays
    /// "btn" first; other codes do nothing more.
    /// </summary>
    public void OnClick(int type)
    {
        AudioManager.Instance?.play("btn");
        switch (type)
        {
            case 0:
                GameData.audioOpen = !GameData.audioOpen;
                ShowAudio();
                SettingsStore.SaveAudio(GameData.audioOpen);
                break;
            case 1:
                GameData.musicOpen = !GameData.musicOpen;
                ShowMusic();
                if (GameData.musicOpen) AudioManager.Instance?.playGameMainMp3();
                else AudioManager.Instance?.stopGameMainMp3();
                SettingsStore.SaveMusic(GameData.musicOpen);
                break;
            case 3:
                SettingsStore.SaveRated();
                shareBtn1?.Hide();
                shareBtn2?.Show();
                // The store page of the build's settings; a desktop that cannot open it says so.
                StorePage.Open();
                break;
            case 5:
                aboutLayout?.Show();
                break;
            case 6:
                helpLayout?.Show();
                break;
            case -1:
                Node.Hide();
                break;
            case -2:
                aboutLayout?.Hide();
                break;
            case -3:
                helpLayout?.Hide();
                break;
        }
    }

    /// <summary>The reminders switch: flips "Notice" between 1 and 0.</summary>
    public void OnClickNotice()
    {
        AudioManager.Instance?.play("btn");
        SettingsStore.SaveNotice(!SettingsStore.NoticeOn);
        ShowNotice();
    }

    /// <summary>The fullscreen switch: the same as F11.</summary>
    public void OnClickFullscreen()
    {
        AudioManager.Instance?.play("btn");
        var window = World.Device.Window;
        window.SetFullscreen(!window.IsFullscreen);
        ShowFullscreen();
    }

    /// <summary>A pace button: puts that pace in force and stores it.</summary>
    public void OnClickSpeed(AnimationPace pace)
    {
        AudioManager.Instance?.play("btn");
        Pacing.Set(pace);
        SettingsStore.SavePace(pace);
        ShowSpeed();
    }

    // ------------------------------------------------------------------ showing the switches

    private void ShowAudio()
    {
        ShowSwitch(AudioBtn, spAudio, GameData.audioOpen);
        SyncTopBar();
    }

    private void ShowMusic()
    {
        ShowSwitch(MusicBtn, spMusic, GameData.musicOpen);
        SyncTopBar();
    }

    private void ShowNotice() => ShowSwitch(NoticeBtn, spNotice, SettingsStore.NoticeOn);

    private void ShowPalette() => ShowSwitch(PaletteBtn, spPalette, Art.ArtLibrary.UsesSafePalette(World.Sprites));

    /// <summary>Paints the gems in the stored palette (at creation, so a launch starts in the chosen look).</summary>
    private void ApplyPalette() => Art.ArtLibrary.SetSafePalette(World.Sprites, SettingsStore.SafePaletteOn(World.Store));

    /// <summary>The colour-blind palette switch: every gem repaints at once, each number with its own shape mark.</summary>
    public void OnClickPalette()
    {
        AudioManager.Instance?.play("btn");
        bool safe = !Art.ArtLibrary.UsesSafePalette(World.Sprites);
        SettingsStore.SavePalette(safe);
        Art.ArtLibrary.SetSafePalette(World.Sprites, safe);
        World.MarkLookChanged();
        ShowPalette();
    }

    private void ShowFullscreen()
    {
        _shownFullscreen = World.Device.Window.IsFullscreen;
        ShowSwitch(FullscreenBtn, spFullscreen, _shownFullscreen);
    }

    private void ShowSpeed()
    {
        for (int i = 0; i < speedBtn.Length; i++)
            if (speedBtn[i] is { } panel)
            {
                bool lit = i == (int)Pacing.Pace;
                panel.Color = lit ? speedOn : speedOff;
                panel.OutlineColor = lit ? speedOnEdge : speedOffEdge;
            }
    }

    /// <summary>Background [0] and icon [1] of a switch get sprite 0 when it is on and 1 when it is off.</summary>
    private void ShowSwitch(Image?[] images, string?[] icons, bool on)
    {
        int i = on ? 0 : 1;
        if (images.Length > 0 && images[0] != null && i < spBtn.Length) images[0]!.SpriteName = spBtn[i];
        if (images.Length > 1 && images[1] != null && i < icons.Length) images[1]!.SpriteName = icons[i];
    }

    // The top bar's single sound button shows "off" while both switches are off.
    private static void SyncTopBar()
    {
        if (TopBar.Instance is { } bar && bar.musicNode.Length > 1)
            bar.musicNode[1]?.SetShown(!GameData.audioOpen && !GameData.musicOpen);
    }
}
