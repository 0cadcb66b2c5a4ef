using System.Numerics;
using Raylib_cs;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;

namespace Tavolin.Desktop;

/// <summary>
/// The window host's notice that the game is not saving: a strip along the top edge of the virtual screen, drawn
/// over the scene after it (it is no part of the game's scene), with a warning mark and the store's
/// <see cref="StoreHealth.Message"/> ("Cannot save: the data folder is read-only (DIR)", "Saving waits: ...").
/// Amber while saving only waits (another program holds the store), red while the game cannot save. Shown while the store's health is not ok, gone as soon as it is again.
/// <para>
/// Made with the window and drawn inside its frame, on the window thread. It asks for a redraw whenever the health
/// changes, and loads its font (the game's bold UI face, at the exact pixel size) when it first has something to
/// say and again when the window's scale or the message changes; the font lives as long as the window.
/// </para>
/// </summary>
internal sealed class StoreBanner
{
    private static readonly Color Panel = new(18, 12, 34, 238);
    private static readonly Color Text = new(246, 242, 255, 255);
    private static readonly Color Waiting = new(255, 184, 64, 255);
    private static readonly Color Lost = new(255, 104, 104, 255);
    private static readonly Color Mark = new(18, 12, 34, 255);

    private readonly PrefStore _store;
    private WindowFont? _font;
    private string _fontText = "";

    public StoreBanner(World world)
    {
        _store = world.Store;
        _store.HealthChanged += _ => world.MarkLookChanged();
    }

    /// <summary>Draws the strip over the virtual screen when the store has something to say; nothing otherwise.</summary>
    public void Draw(Letterbox box)
    {
        var health = _store.Health;
        if (health.IsOk || string.IsNullOrEmpty(health.Message)) return;

        var view = box.Viewport;
        int size = Math.Clamp((int)MathF.Round(view.Height * 0.021f), 13, 30);
        EnsureFont(size, health.Message);

        float pad = size * 0.7f;
        float markRadius = size * 0.62f;
        float textLeft = view.X + pad + markRadius * 2 + pad * 0.8f;
        float textWidth = view.X + view.Width - pad - textLeft;
        var font = _font!;
        var lines = Wrap(health.Message, textWidth, font.Measure);
        float lineHeight = size * 1.3f;
        float height = lines.Count * lineHeight + pad * 1.3f;
        var accent = health.Condition == StoreCondition.Busy ? Waiting : Lost;

        Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, height), Panel);
        float rule = MathF.Max(2f, size * 0.14f);
        Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y + height - rule, view.Width, rule), accent);

        // The warning mark: a disc with an exclamation point cut out of it.
        var centre = new Vector2(view.X + pad + markRadius, view.Y + (height - rule) / 2f);
        Raylib.DrawCircleV(centre, markRadius, accent);
        float bar = MathF.Max(2f, markRadius * 0.26f);
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - bar / 2f, centre.Y - markRadius * 0.6f, bar, markRadius * 0.78f), 1f, 4, Mark);
        Raylib.DrawCircleV(new Vector2(centre.X, centre.Y + markRadius * 0.48f), bar * 0.62f, Mark);

        float top = view.Y + (height - rule - lines.Count * lineHeight) / 2f + (lineHeight - size) / 2f;
        for (int i = 0; i < lines.Count; i++)
            font.Draw(lines[i], new Vector2(textLeft, top + i * lineHeight), Text);
        // Flushed here, so that a screenshot taken right after sees the strip.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The strip's lines: the message wrapped to even lines no wider than <paramref name="width"/> (see <see cref="WindowText"/>).</summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure) => WindowText.Wrap(text, width, measure);

    private void EnsureFont(int size, string message)
    {
        if (_font != null && _font.Size == size && message == _fontText) return;
        _font?.Dispose();
        // The message's own characters (a folder name may hold any).
        _font = WindowFont.Load(EmbeddedFonts.Bold, size, [message]);
        _fontText = message;
    }
}
