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

    /// <summary>
    /// Synthesizes every clip, one after another on the calling thread (a fraction of a second of work;
    /// call once at start-up). Every clip has its own fixed seeds, so the samples are always the same.
    /// </summary>
    public static SoundBank Synthesize()
    {
        (string Name, Func<float[]> Make)[] recipes =
        {
            (MainPad, MusicScores.MainPad),
            (MainBass, MusicScores.MainBass),
            (MainArp, MusicScores.MainArp),
            (GameOverTune, MusicScores.GameOver),
            (MenuTune, MusicScores.Menu),
            ("hecheng", SoundEffects.Hecheng),
            ("GemsMove", SoundEffects.GemsMove),
            ("GemsSelect", SoundEffects.GemsSelect),
            ("flylight", SoundEffects.Flylight),
            ("jifen", SoundEffects.Jifen),
            ("goldFei", SoundEffects.GoldFei),
            ("popWind", SoundEffects.PopWind),
            ("leidian", SoundEffects.Leidian),
            ("noPath", SoundEffects.NoPath),
            ("gameOverJifenEnd", SoundEffects.GameOverJifenEnd),
            ("gameOverStartFei", SoundEffects.GameOverStartFei),
            ("doubleOpen", SoundEffects.DoubleOpen),
            ("combo", SoundEffects.Combo),
            (Silence, SoundEffects.Silence),
        };
        return new SoundBank(recipes.Select(r => new AudioClip(r.Name, r.Make(), SoundSynth.OutputRate)).ToArray());
    }
}
