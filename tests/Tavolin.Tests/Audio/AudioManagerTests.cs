/*
 * Drives the game's AudioManager in a headless world and judges each call by two things: the
 * mixer's log of clip starts and stops, and the players that report playing afterwards. Most tests
 * build a Rig, which sets the GameData switches and runs the first frame, then call Mark, act on
 * the manager, and compare Since and Playing with what is expected. Players are known by their
 * index in map3: 0 to 2 are the main music layers, 3 the game-over tune, 8 the menu tune and 14
 * silence. The other indexes used here are effects.
 */
using Tavolin.Audio;
using Tavolin.Engine.Audio;
using Tavolin.Engine.Hosting;
using Tavolin.Game;

namespace Tavolin.Tests.Audio;

public class AudioManagerTests
{
    // Synthesis takes a moment; every test here only reads the clips, so they share one bank.
    internal static readonly Lazy<SoundBank> Bank = new(SoundBank.Synthesize);

    /// <summary>
    /// Owns one running world with a manager in it. Each test makes its own, so the switches and
    /// the event log start fresh.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool music, bool effects)
        {
            // The run has to begin first, because GameData forwards to the run begun on this
            // thread.
            Host = BareRun.Begin();
            // Both switches are set before the first frame, which reads musicOpen to decide
            // whether the main music starts.
            GameData.musicOpen = music;
            GameData.audioOpen = effects;
            Node = AudioManager.CreateNode(Bank.Value);
            Manager = Node.Require<AudioManager>();
            Host.World.Root.AddChild(Node);
            // This frame publishes the manager. With music on it also logs three starts, so tests
            // call Mark before the calls they measure.
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Tavolin.Engine.Scene.SceneNode Node { get; }
        public AudioManager Manager { get; }
        public SoundPlayer[] Players => Manager.map3;

        /// <summary>
        /// How many events to skip. It is 0 until Mark is called, so Since would then list the
        /// start of the main music too.
        /// </summary>
        private int _mark;

        /// <summary>Forgets the sound events so far; <see cref="Since"/> lists the ones after this.</summary>
        public void Mark() => _mark = Host.World.Audio.Events.Count;

        /// <summary>
        /// Skips by count, so the result is right only while the log is added to at its end and
        /// never trimmed between Mark and Since.
        /// </summary>
        public (string Clip, bool Started)[] Since() =>
            Host.World.Audio.Events.Skip(_mark).Select(e => (e.Clip, e.Started)).ToArray();

        public string ClipOf(int player) => Players[player].Clip!.Name;

        /// <summary>
        /// Indexes come out in ascending order and the comparisons heed order, so expected arrays
        /// must be ascending as well.
        /// </summary>
        public int[] Playing() => Enumerable.Range(0, Players.Length).Where(i => Players[i].IsPlaying).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frame_publishes_the_manager_takes_its_players_in_order_and_starts_the_main_music_only_with_music_on(bool music)
    {
        using var host = BareRun.Begin();
        GameData.musicOpen = music;
        var node = AudioManager.CreateNode(Bank.Value);
        var manager = node.Require<AudioManager>();
        host.World.Root.AddChild(node);
        // Creating the node and adding it to the world is not enough to publish the manager; that
        // waits for the first frame.
        Assert.NotSame(manager, AudioManager.Instance);

        host.Step();

        Assert.Same(manager, AudioManager.Instance);
        // The order of the SoundPlayers on the node decides each index in map3, so moving one in
        // CreateNode would make names and tunes hit the wrong player.
        Assert.Equal(node.Behaviours.OfType<SoundPlayer>(), manager.map3);
        Assert.Equal(AudioManager.PlayerCount, manager.map3.Length);
        var expected = music
            ? new[] { (SoundBank.MainPad, true), (SoundBank.MainBass, true), (SoundBank.MainArp, true) }
            : Array.Empty<(string, bool)>();
        // With music off the whole log must be empty, not merely free of the three main layers.
        Assert.Equal(expected, host.World.Audio.Events.Select(e => (e.Clip, e.Started)).ToArray());
    }

    /// <summary>
    /// Name given to play, then the index of the player it must start. GemsSelect, btn and
    /// putongClick share player 6. The music players and the silent player 14 have no name here.
    /// </summary>
    public static TheoryData<string, int> NamedSounds => new()
    {
        { "hecheng", 4 },
        { "GemsMove", 5 },
        { "GemsSelect", 6 },
        { "btn", 6 },
        { "putongClick", 6 },
        { "flylight", 7 },
        { "jifen", 9 },
        { "goldFei", 10 },
        { "popWind", 11 },
        { "leidian", 12 },
        { "noPath", 13 },
        { "gameOverJifenEnd", 15 },
        { "gameOverStartFei", 16 },
        { "doubleOpen", 17 },
        { "combo", 18 },
    };

    [Theory]
    [MemberData(nameof(NamedSounds))]
    public void Play_starts_exactly_the_player_of_the_name(string name, int player)
    {
        // Music is off so that the effect is the only player that can be sounding.
        using var rig = new Rig(music: false, effects: true);
        rig.Mark();

        rig.Manager.play(name);

        // One start and nothing else: a stop, or a second player started, would add an event and
        // fail here.
        Assert.Equal(new[] { (rig.ClipOf(player), true) }, rig.Since());
        Assert.Equal(new[] { player }, rig.Playing());
    }

    /// <summary>
    /// The cases show that names match by case (Hecheng and BTN fail where hecheng and btn work),
    /// that being a clip in the bank does not make a name playable, and that null is ignored
    /// without an error.
    /// </summary>
    [Theory]
    [InlineData("hebing")]
    [InlineData("hebingShiBai")]
    [InlineData("Hecheng")]
    [InlineData("BTN")]
    [InlineData("")]
    [InlineData(SoundBank.MainPad)]
    [InlineData(SoundBank.GameOverTune)]
    [InlineData(null)]
    public void Names_outside_the_table_play_nothing(string? name)
    {
        using var rig = new Rig(music: false, effects: true);
        rig.Mark();

        rig.Manager.play(name!);

        Assert.Empty(rig.Since());
        Assert.Empty(rig.Playing());
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Btn_and_GemsSelect_share_one_player_so_the_second_restarts_it()
    {
        using var rig = new Rig(music: false, effects: true);
        rig.Mark();

        rig.Manager.play("btn");
        rig.Manager.play("GemsSelect");

        string clip = rig.ClipOf(6);
        // Starting a player that is still sounding logs a stop and then a start, so two calls
        // leave three events.
        Assert.Equal(new[] { (clip, true), (clip, false), (clip, true) }, rig.Since());
        Assert.Equal(new[] { 6 }, rig.Playing());
    }

    [Fact]
    public void With_effects_off_play_is_silent_and_stopJiFen_leaves_the_count_sounding()
    {
        // The count is started while effects are on and the switch goes off afterwards. This shows
        // that stopJiFen heeds the switch too.
        using var rig = new Rig(music: false, effects: true);
        rig.Manager.play("jifen");
        GameData.audioOpen = false;
        rig.Mark();

        rig.Manager.play("combo");
        rig.Manager.stopJiFen();

        Assert.Empty(rig.Since());
        Assert.Equal(new[] { 9 }, rig.Playing());

        // With effects back on the same call does stop it.
        GameData.audioOpen = true;
        rig.Manager.stopJiFen();
        Assert.Equal(new[] { (rig.ClipOf(9), false) }, rig.Since());
        Assert.Empty(rig.Playing());
    }

    [Fact]
    public void With_music_off_playGameOver_leaves_the_main_music_playing()
    {
        using var rig = new Rig(music: true, effects: true);
        // Switched off only after the first frame has started the main layers, so there is music
        // that a wrong stop would silence.
        GameData.musicOpen = false;
        rig.Mark();

        rig.Manager.playGameOver();

        // No stop is logged either, so the switch guards the whole of playGameOver and not just
        // its start.
        Assert.Empty(rig.Since());
        Assert.Equal(new[] { 0, 1, 2 }, rig.Playing());
    }

    [Fact]
    public void With_music_on_playGameOver_stops_the_main_and_menu_music_then_plays_the_game_over_tune()
    {
        using var rig = new Rig(music: true, effects: true);
        // The menu tune is started directly and before Mark, so its stop shows in the log but its
        // start does not.
        rig.Players[8].Play();
        rig.Mark();

        rig.Manager.playGameOver();

        // The order is checked too: all four stops come before the game-over tune starts.
        Assert.Equal(new[]
        {
            (rig.ClipOf(0), false), (rig.ClipOf(1), false), (rig.ClipOf(2), false), (rig.ClipOf(8), false),
            (rig.ClipOf(3), true),
        }, rig.Since());
        Assert.Equal(new[] { 3 }, rig.Playing());
    }

    /// <summary>
    /// Operation, musicOpen at the time of the call, and the players left sounding out of 0, 1, 2,
    /// 3 and 8. For example, playGameOver with music on leaves only 3, while with music off all
    /// five go on.
    /// </summary>
    public static TheoryData<string, bool, int[]> MusicSwitches => new()
    {
        // From main music, game-over and menu music all sounding at once.
        { nameof(AudioManager.playGameMainMp3), true, new[] { 0, 1, 2 } },
        { nameof(AudioManager.playGameOver), true, new[] { 3 } },
        { nameof(AudioManager.playGameMenu), true, new[] { 8 } },
        { nameof(AudioManager.stopGameMainMp3), true, new[] { 3, 8 } },
        { nameof(AudioManager.stopGameOver), true, new[] { 0, 1, 2, 8 } },
        { nameof(AudioManager.stopGameMenu), true, new[] { 0, 1, 2, 3 } },
        // Music off: the three starts do nothing, the stops still stop.
        { nameof(AudioManager.playGameMainMp3), false, new[] { 0, 1, 2, 3, 8 } },
        { nameof(AudioManager.playGameOver), false, new[] { 0, 1, 2, 3, 8 } },
        { nameof(AudioManager.playGameMenu), false, new[] { 0, 1, 2, 3, 8 } },
        { nameof(AudioManager.stopGameMainMp3), false, new[] { 3, 8 } },
        { nameof(AudioManager.stopGameOver), false, new[] { 0, 1, 2, 8 } },
        { nameof(AudioManager.stopGameMenu), false, new[] { 0, 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(MusicSwitches))]
    public void Each_music_operation_leaves_the_right_tunes_sounding(string operation, bool music, int[] sounding)
    {
        // The rig starts without music so that the first frame plays nothing. The five players are
        // then started directly, past the manager's switch, and musicOpen takes the case's value
        // just before the call.
        using var rig = new Rig(music: false, effects: true);
        foreach (int player in new[] { 0, 1, 2, 3, 8 }) rig.Players[player].Play();
        GameData.musicOpen = music;

        // The theory data carries names, so an operation added to MusicSwitches needs an arm here
        // or its case throws.
        Action run = operation switch
        {
            nameof(AudioManager.playGameMainMp3) => rig.Manager.playGameMainMp3,
            nameof(AudioManager.playGameOver) => rig.Manager.playGameOver,
            nameof(AudioManager.playGameMenu) => rig.Manager.playGameMenu,
            nameof(AudioManager.stopGameMainMp3) => rig.Manager.stopGameMainMp3,
            nameof(AudioManager.stopGameOver) => rig.Manager.stopGameOver,
            nameof(AudioManager.stopGameMenu) => rig.Manager.stopGameMenu,
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };
        run();

        Assert.Equal(sounding, rig.Playing());
    }

    [Fact]
    public void The_node_carries_the_tunes_in_their_slots_and_only_the_looping_music_outlasts_its_clip()
    {
        using var rig = new Rig(music: true, effects: true);
        Assert.Equal("AudioManager", rig.Node.Name);
        Assert.Equal(new[] { SoundBank.MainPad, SoundBank.MainBass, SoundBank.MainArp, SoundBank.GameOverTune },
            Enumerable.Range(0, 4).Select(rig.ClipOf));
        Assert.Equal(SoundBank.MenuTune, rig.ClipOf(8));
        Assert.Equal(SoundBank.Silence, rig.ClipOf(14));

        // Nothing ever stops an effect (stopJiFen has no caller) or the game-over tune when music is
        // switched off, so all of them must end by themselves; the main music must keep going.
        foreach (var name in NamedSounds.Select(row => (string)row[0])) rig.Manager.play(name);
        rig.Players[3].Play();
        // 25 seconds is longer than the 12 allowed to the game-over tune and the 2.5 allowed to
        // other one-shots, and also longer than one pass of the 19.2-second main loops.
        rig.Host.Wait(25f);

        Assert.Equal(new[] { 0, 1, 2 }, rig.Playing());
        // Guards the check above: a main clip of 25 seconds or more would still be playing without
        // ever having looped.
        Assert.All(new[] { 0, 1, 2 }, i => Assert.True(rig.Players[i].Clip!.DurationSeconds < 25.0));
        Assert.Empty(rig.Host.Errors);
    }
}
