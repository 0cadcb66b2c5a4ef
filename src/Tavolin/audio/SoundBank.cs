using Tavolin.Engine.Audio;

namespace Tavolin.Audio;

/// <summary>
/// Every sound of the game, synthesized in memory by <see cref="Synthesize"/> at start-up (no audio files).
/// Effects are named as the game requests them ("hecheng", "GemsMove" …); the music clips have names of
/// their own. The same call always produces the same samples.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The main music: three layers of one length, started and stopped together.</summary>
    public const string MainPad = "gameMainPad";
    public const string MainBass = "gameMainBass";
    public const string MainArp = "gameMainArp";

    public const string GameOverTune = "gameOverMusic";
    public const string MenuTune = "gameMenuMusic";

    /// <summary>A short silent clip for the player slot no sound uses.</summary>
    public const string Silence = "silence";

    private readonly Dictionary<string, AudioClip> _clips;

    private SoundBank(IEnumerable<AudioClip> clips)
    {
        Clips = clips.ToArray();
        _clips = Clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>Every clip, music first, then the effects.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>The names of the clips meant to loop (their ends join their starts without a break).</summary>
    public static IReadOnlyList<string> LoopingClips { get; } = new[] { MainPad, MainBass, MainArp, MenuTune };

    public AudioClip this[string name] =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'.");

    /// <summary>Every clip's recipe and its length in samples at <see cref="SoundSynth.OutputRate"/>, music first.</summary>
    private static readonly (string Name, Func<float[]> Make, int Length)[] Recipes =
    {
        (MainPad, MusicScores.MainPad, 846720),
        (MainBass, MusicScores.MainBass, 846720),
        (MainArp, MusicScores.MainArp, 846720),
        (GameOverTune, MusicScores.GameOver, 404250),
        (MenuTune, MusicScores.Menu, 756000),
        ("hecheng", SoundEffects.Hecheng, 57330),
        ("GemsMove", SoundEffects.GemsMove, 22050),
        ("GemsSelect", SoundEffects.GemsSelect, 7497),
        ("flylight", SoundEffects.Flylight, 48510),
        ("jifen", SoundEffects.Jifen, 31752),
        ("goldFei", SoundEffects.GoldFei, 39690),
        ("popWind", SoundEffects.PopWind, 17640),
        ("leidian", SoundEffects.Leidian, 83790),
        ("noPath", SoundEffects.NoPath, 22050),
        ("gameOverJifenEnd", SoundEffects.GameOverJifenEnd, 66150),
        ("gameOverStartFei", SoundEffects.GameOverStartFei, 39690),
        ("doubleOpen", SoundEffects.DoubleOpen, 70560),
        ("combo", SoundEffects.Combo, 48510),
        (Silence, SoundEffects.Silence, 2205),
    };

    /// <summary>
    /// Synthesizes every clip, one after another on the calling thread (a fraction of a second of work;
    /// call once at start-up, when a device will play them). Every clip has its own fixed seeds, so the
    /// samples are always the same.
    /// </summary>
    public static SoundBank Synthesize() =>
        new(Recipes.Select(r => new AudioClip(r.Name, r.Make(), SoundSynth.OutputRate)).ToArray());

    /// <summary>
    /// The same clips with their lengths known and their samples made only when something first reads them:
    /// for a run without an audio device, where the mixer only counts time and nothing is ever heard.
    /// </summary>
    public static SoundBank Deferred() =>
        new(Recipes.Select(r => new AudioClip(r.Name, r.Length, r.Make, SoundSynth.OutputRate)).ToArray());
}
