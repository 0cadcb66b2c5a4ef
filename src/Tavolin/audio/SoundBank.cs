using Tavolin.Engine.Audio;

namespace Tavolin.Audio;

/// <summary>
/// Every sound of the game, synthesized in memory (no audio files) and kept as 16-bit clips. Effects are
/// named as the game requests them ("hecheng", "GemsMove" …); the music clips have names of their own. The
/// same recipe always produces the same samples, whichever thread runs it.
///
/// Three ways to get a bank, all with the same clips in the same order and every length known at once:
/// <see cref="StartBuilding"/> (a device will play them: a background thread makes them while the game
/// runs), <see cref="Synthesize"/> (made on the calling thread before it returns) and <see cref="Deferred"/>
/// (no device: nothing is made unless something reads the samples). The bank never changes after that,
/// apart from clips being published as they are made.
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

    private SoundBank(AudioClip[] clips, Task built)
    {
        Clips = clips;
        _clips = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
        Built = built;
    }

    /// <summary>
    /// Completes once every clip is made: already for <see cref="Synthesize"/>, when the builder thread is
    /// done for <see cref="StartBuilding"/> (faulted if a recipe failed; the other clips are made anyway).
    /// A deferred bank makes clips only when they are read, so its task never completes by itself.
    /// </summary>
    public Task Built { get; }

    /// <summary>What the clips' samples take in memory once made.</summary>
    public long SampleBytes => Clips.Sum(c => c.SampleBytes);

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

    // The builder's order: the main music first (it starts on the first frame), then the effects, then the
    // tunes the menu and the game's end ask for later.
    private static readonly string[] MusicOrder = { MainPad, MainBass, MainArp, MenuTune, GameOverTune };

    private static readonly string[] BuildOrder =
        MusicOrder.Take(3)
            .Concat(Recipes.Select(r => r.Name).Where(n => !MusicOrder.Contains(n)))
            .Concat(MusicOrder.Skip(3))
            .ToArray();

    private static AudioClip[] Unmade() =>
        Recipes.Select(r => new AudioClip(r.Name, r.Length, r.Make, SoundSynth.OutputRate)).ToArray();

    /// <summary>
    /// Synthesizes every clip, one after another on the calling thread, before returning (for tests and
    /// measurements; the game uses <see cref="StartBuilding"/>). Every clip has its own fixed seeds, so the
    /// samples are always the same.
    /// </summary>
    public static SoundBank Synthesize()
    {
        var clips = Unmade();
        foreach (var clip in clips) clip.Make();
        return new SoundBank(clips, Task.CompletedTask);
    }

    /// <summary>
    /// Returns at once with every clip still to be made, and starts one background thread that makes them
    /// (the main music first), publishing each clip as soon as it is done. Nothing waits for it: the mixer
    /// plays a clip once it is there (see <see cref="AudioMixer"/>), and <see cref="Built"/> tells when all are.
    /// </summary>
    public static SoundBank StartBuilding()
    {
        var clips = Unmade();
        var built = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var bank = new SoundBank(clips, built.Task);
        var builder = new Thread(() => bank.MakeAll(built))
        {
            IsBackground = true,
            Name = "sound bank",
            Priority = ThreadPriority.BelowNormal,
        };
        builder.Start();
        return bank;
    }

    private void MakeAll(TaskCompletionSource built)
    {
        var failures = new List<Exception>();
        foreach (var name in BuildOrder)
        {
            try { this[name].Make(); }
            catch (Exception ex) { failures.Add(ex); }
        }
        if (failures.Count == 0) built.SetResult();
        else built.SetException(failures);
    }

    /// <summary>
    /// The same clips with their lengths known and their samples made only when something first reads them:
    /// for a run without an audio device, where the mixer only counts time and nothing is ever heard.
    /// </summary>
    public static SoundBank Deferred() => new(Unmade(), new TaskCompletionSource().Task);
}
