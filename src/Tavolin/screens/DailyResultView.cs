using System.Globalization;
using Tavolin.Art;
using Tavolin.Audio;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Rendering.Fonts;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Screens;

/// <summary>
/// The end of a daily game: the result card (date, score, highest gem, longest chain; "Practice" on a practice
/// game) painted by <see cref="DailyCardPainter"/>, shown on screen and saved as a PNG in the player's pictures
/// folder in the background; the line under it names the saved file, or says plainly that it could not be saved
/// (the result itself was stored when the game ended, so nothing is lost). "Practice" plays the day's board
/// again; "Main game" goes back to the main game.
/// </summary>
public sealed class DailyResultView : Behaviour
{
    public const string CardSprite = "daily/card";

    public Label? status;
    public Label? bestLine;

    /// <summary>Where the card's picture is saved (the host's pictures folder).</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>The facts the card shows now.</summary>
    public DailyCardFacts Facts { get; private set; }

    /// <summary>How the latest save ended (null while it runs).</summary>
    public ResultCardFile.Outcome? Saved { get; private set; }

    private Task<ResultCardFile.Outcome>? _saving;

    /// <summary>The card's painter for the sprite library: the facts of the latest result.</summary>
    public void PaintCard(SkiaSharp.SKCanvas canvas, float w, float h) =>
        DailyCardPainter.Paint(canvas, w, h, Facts, Typeface("regular"), Typeface("bold"));

    /// <summary>Font files for the card's words where the world's fonts are not painted ones (a headless run).</summary>
    public Func<(byte[] Regular, byte[] Bold)>? CardFonts { get; set; }

    private (SkiaSharp.SKTypeface? Regular, SkiaSharp.SKTypeface? Bold)? _ownFaces;

    private SkiaSharp.SKTypeface? Typeface(string name)
    {
        if (World.Fonts.Get(name) is SkiaFontFace face) return face.TypefaceAt(0);
        if (CardFonts == null) return null;
        if (_ownFaces == null)
        {
            try
            {
                var (regular, bold) = CardFonts();
                _ownFaces = (SkiaFontFace.LoadTypeface(regular, "regular"), SkiaFontFace.LoadTypeface(bold, "bold"));
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
            {
                World.Log.Warning("daily: the card's fonts could not be read: " + e.Message);
                _ownFaces = (null, null);
            }
        }
        return name == "bold" ? _ownFaces.Value.Bold : _ownFaces.Value.Regular;
    }

    protected override void Shown()
    {
        var result = GameRun.Current.Daily.Last;
        if (result == null)
        {
            Node.Hide();
            return;
        }
        Facts = new DailyCardFacts(DailySeed.Label(result.Date), result.Score, result.HighestGem, result.LongestChain, !result.Counted);
        World.Sprites.Get(CardSprite)?.Repaint();
        if (bestLine != null)
            bestLine.Text = "Best today: " + result.BestToday.ToString("N0", CultureInfo.InvariantCulture) + (result.Counted ? "" : "   (practice does not count)");
        if (status != null) status.Text = "Saving the card...";
        Saved = null;
        var facts = Facts;
        var regular = Typeface("regular");
        var bold = Typeface("bold");
        string? folder = PicturesFolder;
        _saving = Task.Run(() =>
        {
            try
            {
                byte[] png = DailyCardPainter.Png(facts, regular, bold);
                return ResultCardFile.Save(folder, ResultCardFile.FileName(facts.Date, facts.Practice), png);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new ResultCardFile.Outcome(null, e.Message);
            }
        });
    }

    protected override void Frame(float dt)
    {
        if (_saving is not { IsCompleted: true } saving) return;
        _saving = null;
        var outcome = saving.Result;
        Saved = outcome;
        if (status != null)
            status.Text = outcome.Saved ? "Saved to " + outcome.Path : "Could not save the card: " + outcome.Error + ". Your result is kept.";
        if (outcome.Saved) World.Log.Diagnostic("daily: the result card is saved to " + outcome.Path);
        else World.Log.Warning("daily: the result card could not be saved: " + outcome.Error);
    }

    /// <summary>A quit while the card is being saved waits a moment for it, so the picture is not cut off.</summary>
    protected override void Quitting()
    {
        if (_saving is { IsCompleted: false } saving && !saving.Wait(TimeSpan.FromSeconds(2)))
            World.Log.Warning("daily: the result card was still being saved at quit");
        else Frame(0f);
    }

    /// <summary>The day's board again, as practice once the day's attempt is used.</summary>
    public void Practice()
    {
        AudioManager.Instance?.play("btn");
        Node.Hide();
        GameRun.Current.Daily.StartToday();
    }

    /// <summary>Back to the main game, as it was left.</summary>
    public void MainGame()
    {
        AudioManager.Instance?.play("btn");
        Node.Hide();
        GameRun.Current.Daily.Leave();
    }
}
