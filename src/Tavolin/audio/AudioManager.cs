using Tavolin.Engine.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Game;

namespace Tavolin.Audio;

/// <summary>
/// Plays every sound of the game: the three music states (main, game over, menu) and the effects that the
/// board, the effects layer and the screens request by name. <see cref="GameData.musicOpen"/> gates the
/// music and <see cref="GameData.audioOpen"/> the effects. The sound players sit on the manager's own node;
/// their meaning is fixed by their position there (see <see cref="CreateNode"/>).
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>How many sound players the manager's node carries.</summary>
    public const int PlayerCount = 19;

    /// <summary>The manager, set on its first frame.</summary>
    public static AudioManager? Instance
    {
        get => Game.GameRun.Current.Views.Get<AudioManager>();
        private set => Game.GameRun.Current.Views.Set<AudioManager>(value);
    }

    /// <summary>The sound players of the node, in their order on it, copied on the first frame.</summary>
    public SoundPlayer[] map3 = Array.Empty<SoundPlayer>();

    // Player slots by index: the clip, whether it loops, its volume, and whether it is music. Only the main
    // and menu music loop: everything else is stopped by nobody and so must end by itself. The game-over tune
    // is a one-shot for the same reason (switching music off stops only the main music). Music sits under the
    // effects, and music asked for before its clip is made starts when it is (an effect is skipped instead).
    private static readonly (string Clip, bool Loop, float Volume, bool Music)[] Slots =
    {
        (SoundBank.MainPad, true, 0.45f, true),       // 0  main music
        (SoundBank.MainBass, true, 0.4f, true),       // 1  main music
        (SoundBank.MainArp, true, 0.42f, true),       // 2  main music
        (SoundBank.GameOverTune, false, 0.5f, true),  // 3  game-over music
        ("hecheng", false, 0.85f, false),             // 4
        ("GemsMove", false, 0.7f, false),             // 5
        ("GemsSelect", false, 0.8f, false),           // 6  also "btn" and "putongClick"
        ("flylight", false, 0.7f, false),             // 7
        (SoundBank.MenuTune, true, 0.45f, true),      // 8  menu music
        ("jifen", false, 0.6f, false),                // 9
        ("goldFei", false, 0.8f, false),              // 10
        ("popWind", false, 0.7f, false),              // 11
        ("leidian", false, 0.9f, false),              // 12
        ("noPath", false, 0.8f, false),               // 13
        (SoundBank.Silence, false, 0f, false),        // 14 not used
        ("gameOverJifenEnd", false, 0.8f, false),     // 15
        ("gameOverStartFei", false, 0.8f, false),     // 16
        ("doubleOpen", false, 0.85f, false),          // 17
        ("combo", false, 0.85f, false),               // 18
    };

    /// <summary>
    /// Builds the manager's node, named "AudioManager": the manager and its 19 sound players in slot order,
    /// each given its clip from <paramref name="bank"/>, its loop flag, its volume and whether it waits for its
    /// clip (music). Add the node to the
    /// scene; the main music starts on its first frame when music is on.
    /// </summary>
    public static SceneNode CreateNode(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        var node = new SceneNode("AudioManager");
        node.Add(new AudioManager());
        foreach (var (clip, loop, volume, music) in Slots)
            node.Add(new SoundPlayer { Clip = bank[clip], Loop = loop, Volume = volume, WaitForClip = music });
        return node;
    }

    /// <summary>The player index that plays an effect name, or −1 for a name that plays nothing.</summary>
    internal static int PlayerOf(string? name) => name switch
    {
        "hecheng" => 4,
        "GemsMove" => 5,
        "GemsSelect" or "btn" or "putongClick" => 6,
        "flylight" => 7,
        "jifen" => 9,
        "goldFei" => 10,
        "popWind" => 11,
        "leidian" => 12,
        "noPath" => 13,
        "gameOverJifenEnd" => 15,
        "gameOverStartFei" => 16,
        "doubleOpen" => 17,
        "combo" => 18,
        _ => -1,
    };

    protected override void FirstFrame()
    {
        Instance = this;
        map3 = Node.Behaviours.OfType<SoundPlayer>().ToArray();
        playGameMainMp3();
    }

    /// <summary>Plays the effect of that name from its start when sound effects are on; unknown names play nothing.</summary>
    public void play(string name)
    {
        if (!GameData.audioOpen) return;
        int index = PlayerOf(name);
        if (index >= 0) Start(index);
    }

    /// <summary>Starts the main music (all three layers) when music is on, stopping the other two tunes.</summary>
    public void playGameMainMp3()
    {
        if (!GameData.musicOpen) return;
        stopGameOver();
        Start(0);
        Start(1);
        Start(2);
        stopGameMenu();
    }

    /// <summary>Stops the main music, whatever the switches.</summary>
    public void stopGameMainMp3()
    {
        Halt(0);
        Halt(1);
        Halt(2);
    }

    /// <summary>Starts the game-over music when music is on, stopping the main and menu music.</summary>
    public void playGameOver()
    {
        if (!GameData.musicOpen) return;
        stopGameMainMp3();
        stopGameMenu();
        Start(3);
    }

    public void stopGameOver() => Halt(3);

    /// <summary>Starts the menu music when music is on, stopping the main and game-over music.</summary>
    public void playGameMenu()
    {
        if (!GameData.musicOpen) return;
        stopGameMainMp3();
        stopGameOver();
        Start(8);
    }

    public void stopGameMenu() => Halt(8);

    /// <summary>Stops the score-counting sound when sound effects are on.</summary>
    public void stopJiFen()
    {
        if (GameData.audioOpen) Halt(9);
    }

    // A slot the node does not carry is skipped, so a short player list plays what it has.
    private void Start(int index)
    {
        if (index < map3.Length) map3[index].Play();
    }

    private void Halt(int index)
    {
        if (index < map3.Length) map3[index].Stop();
    }
}
