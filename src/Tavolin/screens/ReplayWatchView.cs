using System.Globalization;
using System.Numerics;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Layout;
using Tavolin.Popups;

namespace Tavolin.Screens;

/// <summary>
/// The controls of a replay being watched, in a world of their own drawn over the replay's world: a bar along the
/// bottom of the screen (play/pause, 1× and 4×, close; the replay's caption and a progress line) and the card that
/// tells how the replay came out ("Replay ended: score N", or why it stopped). Each frame it runs the replay's frames
/// for it (<see cref="IReplayWatch.Tick"/>), so pausing stops the replay's world whole and a speed runs that many of
/// its logic frames. The keys: Space pauses and goes on, 1 and 4 set the speed, Esc closes (the world quits). Input
/// never reaches the replay's world: only these controls act.
/// </summary>
public sealed class ReplayWatchView : Behaviour
{
    public const string EndedPrefix = "Replay ended: score ";

    /// <summary>The replay it drives; none when the file could not be played at all (<see cref="loadFailure"/>).</summary>
    public IReplayWatch? watch;

    /// <summary>Why the file cannot be played at all (it cannot be read, is damaged...): shown at once.</summary>
    public string? loadFailure;

    public Button? playPause;
    public SceneNode? pauseIcon, playIcon;
    public Button? normalSpeed, fastSpeed;
    public Label? caption, time, moves;

    /// <summary>The keys' reminder on the bar.</summary>
    public Label? keys;

    /// <summary>The progress line's filled part, and the whole line's width and left end.</summary>
    public SceneNode? fill;
    public float trackWidth, trackLeft;

    /// <summary>The card that tells how the replay came out, its title and its text.</summary>
    public SceneNode? endCard;
    public Label? endTitle, endText;

    /// <summary>Shown while there is no replay world to draw (a file that cannot be played).</summary>
    public SceneNode? backdrop;

    private World? drawnWorld;
    private long drawnLook;
    private string shownTime = "", shownMoves = "";
    private float shownFill = -1f;
    private bool? shownPaused;
    private int shownSpeed;

    /// <summary>The card is up: the replay ended or stopped.</summary>
    public bool Finished => endCard?.ShownSelf == true;

    protected override void FirstFrame() => Refresh();

    protected override void Frame(float dt)
    {
        // A click leaves its button focused; Space must still pause rather than press that button again. A button
        // reached with Tab keeps its focus (and ring).
        if (World.Input.Focused is Button { ShowsFocusRing: false }) World.Input.SetFocus(null);
        watch?.Tick();
        Refresh();
    }

    public void TogglePause()
    {
        if (watch == null || Finished) return;
        watch.Paused = !watch.Paused;
        Refresh();
    }

    public void SetSpeed(int speed)
    {
        if (watch == null || Finished) return;
        watch.Speed = speed;
        Refresh();
    }

    /// <summary>Closes the watcher: its world quits at the end of this frame.</summary>
    public void Close() => World.RequestQuit();

    /// <summary>The watcher's keys (those no button took): Space, 1 and 4.</summary>
    public bool OnKey(Key key, KeyModifiers modifiers)
    {
        switch (key)
        {
            case Key.Space: TogglePause(); return true;
            case Key.Digit1: SetSpeed(1); return true;
            case Key.Digit4: SetSpeed(4); return true;
            default: return false;
        }
    }

    /// <summary>"m:ss" of <paramref name="frames"/> logic frames.</summary>
    public static string Clock(int frames)
    {
        int seconds = Math.Max(0, frames) / 30;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The progress line's time: played of the whole game's.</summary>
    public static string TimeText(IReplayWatch w) => $"{Clock(w.FramesPlayed)} / {Clock(w.TotalFrames)}";

    /// <summary>The progress line's count: the player's decisions taken of all the recording holds.</summary>
    public static string MovesText(IReplayWatch w) =>
        $"{w.DecisionsPlayed.ToString(CultureInfo.InvariantCulture)} of {w.TotalDecisions.ToString(CultureInfo.InvariantCulture)} moves";

    private void Refresh()
    {
        var w = watch;
        // The replay's world changed its look (or a new part of the game began): the window draws again.
        var shown = w?.World;
        long look = shown?.LookVersion ?? 0;
        if (shown != drawnWorld || look != drawnLook)
        {
            drawnWorld = shown;
            drawnLook = look;
            World.MarkLookChanged();
        }
        if (backdrop != null)
        {
            if (shown == null) backdrop.Show();
            else backdrop.Hide();
        }
        if (w != null)
        {
            string t = TimeText(w), m = MovesText(w);
            if (t != shownTime && time != null) time.Text = shownTime = t;
            if (m != shownMoves && moves != null) moves.Text = shownMoves = m;
            float share = w.TotalFrames > 0 ? Math.Clamp(w.FramesPlayed / (float)w.TotalFrames, 0f, 1f) : (w.EndScore != null ? 1f : 0f);
            if (w.EndScore != null) share = 1f;
            if (share != shownFill && fill != null)
            {
                shownFill = share;
                float width = MathF.Max(trackWidth * share, 0f);
                fill.Size = new Vector2(width, fill.Size.Y);
                fill.LocalPosition = new Vector2(trackLeft + width / 2f, fill.LocalPosition.Y);
                if (share <= 0f) fill.Hide(); else fill.Show();
            }
            if (shownPaused != w.Paused)
            {
                shownPaused = w.Paused;
                if (w.Paused) { pauseIcon?.Hide(); playIcon?.Show(); }
                else { pauseIcon?.Show(); playIcon?.Hide(); }
            }
            if (shownSpeed != w.Speed)
            {
                shownSpeed = w.Speed;
                Style(normalSpeed, w.Speed == 1);
                Style(fastSpeed, w.Speed == 4);
            }
        }
        if (Finished) return;
        if (loadFailure != null) ShowEnd("Cannot play this replay", loadFailure, ended: false);
        else if (w?.Failure is string failure) ShowEnd("Replay stopped", failure, ended: false);
        else if (w?.EndScore is int score) ShowEnd("Replay", EndedPrefix + score.ToString(CultureInfo.InvariantCulture), ended: true);
    }

    private void ShowEnd(string title, string words, bool ended)
    {
        // Nothing is left to pause or speed up: only the close button stays on the bar.
        foreach (var b in new[] { playPause, normalSpeed, fastSpeed })
        {
            if (b == null) continue;
            b.Interactable = false;
            b.Node.Hide();
        }
        if (keys != null) keys.Text = "Esc: close";
        if (endTitle != null) endTitle.Text = title;
        if (endText != null)
        {
            endText.Color = ended ? HudKit.Gold : Color.White;
            endText.Size = ended ? 64f : 40f;
            // The score stays on one line (shrunk to fit if it must); a reason is broken into lines.
            endText.Text = ended ? words : TextWrap.Wrap(endText, words, endText.MaxWidth);
        }
        endCard?.Show();
    }

    /// <summary>The chosen speed wears the gold pill, the other the violet one.</summary>
    private static void Style(Button? button, bool chosen)
    {
        if (button == null) return;
        var style = chosen ? ButtonStyle.Primary : ButtonStyle.Secondary;
        if (button.Node.Get<Image>() is { } pill) pill.SpriteName = PopupKit.PillSprite(style);
        if (button.Node.Find("label")?.Get<Label>() is { } label)
        {
            label.Color = PopupKit.Ink(style);
            label.ShadowColor = chosen ? Color.White.WithAlpha(0.45f) : HudKit.Shadow;
        }
    }
}
