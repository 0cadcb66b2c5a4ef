/*
 * Covers the ways a sound bank's samples come to be: made inline, by a builder thread, one by one
 * on request, or not at all when no audio device drives the mixer. Clip lengths are known before
 * the samples exist, so players can be set up and started early. The tests with a device turn
 * DeviceDriven on before the first frame and then call Mix themselves in place of the device. They
 * show that music waits for its clips while an effect that comes too early is dropped.
 */
using Tavolin.Audio;
using Tavolin.Engine.Audio;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Tests.Support;

namespace Tavolin.Tests.Audio;

/// <summary>How the bank's clips get made: inline, on the builder thread, or (without a device) never.</summary>
public class SoundBankBuildTests
{
    private static SoundBank Inline => AudioManagerTests.Bank.Value;

    /// <summary>
    /// The curve the mixer's output is expected to follow: nearly straight for small values and
    /// flatter for large ones, so 0.1 gives about 0.098 and 1 gives 0.8.
    /// </summary>
    private static float SoftClip(float x) => x / (1f + MathF.Abs(x) * 0.25f);

    [Fact]
    public async Task A_bank_built_on_a_background_thread_knows_every_length_at_once_and_makes_the_same_samples_as_one_built_inline()
    {
        var background = SoundBank.StartBuilding();

        // Compared before waiting for the builder, so names, lengths and rates must be there
        // without it having finished.
        Assert.Equal(Inline.Clips.Select(c => (c.Name, c.Length, c.SampleRate)), background.Clips.Select(c => (c.Name, c.Length, c.SampleRate)));
        Assert.Equal(Inline.SampleBytes, background.SampleBytes);

        // The time limit turns a stuck builder into a failed test instead of a hang.
        await background.Built.WaitAsync(TimeSpan.FromMinutes(2));

        Assert.True(Inline.Built.IsCompletedSuccessfully);
        foreach (var clip in background.Clips)
        {
            // TryGetSamples reports whether the builder made the clip. Reading Samples could make
            // it on the spot and hide a clip the builder missed.
            Assert.True(clip.TryGetSamples(out var made), $"{clip.Name} was not made");
            Assert.True(made.AsSpan().SequenceEqual(Inline[clip.Name].Samples), $"{clip.Name} came out different");
        }
    }

    [Fact]
    public void A_headless_game_makes_no_sound_at_all_even_when_it_plays_music_and_effects()
    {
        using var game = new GameFixture().PastTutorial().OnBoard().Launch();
        // Both switches are on, so the lack of samples cannot be put down to muted music or
        // effects.
        GameData.musicOpen = true;
        GameData.audioOpen = true;
        var manager = AudioManager.Instance!;
        manager.playGameMainMp3();
        manager.play("hecheng");
        manager.play("GemsSelect");
        game.Host.Step(60);

        Assert.False(game.Host.World.Audio.DeviceDriven);
        Assert.All(manager.map3, p => Assert.False(p.Clip!.IsReady, $"{p.Clip.Name} was synthesized"));
        game.AssertNoErrors();
    }

    [Fact]
    public void With_a_device_an_effect_asked_for_before_its_clip_is_made_is_skipped_and_the_main_music_starts_once_its_layers_are_made()
    {
        // A deferred bank: nothing makes its clips until the test does, as if the builder were still busy.
        var bank = SoundBank.Deferred();
        using var host = BareRun.Begin();
        var mixer = host.World.Audio;
        // Set before the first frame, because that frame already starts the main music.
        mixer.DeviceDriven = true;
        GameData.musicOpen = true;
        GameData.audioOpen = true;
        var node = AudioManager.CreateNode(bank);
        host.World.Root.AddChild(node);
        host.Step();
        var manager = node.Require<AudioManager>();
        manager.play("hecheng");
        var buffer = new float[2048];

        for (int i = 0; i < 3; i++)
        {
            // No clip is ready yet, so each pass must give pure silence rather than wait for
            // samples or fail.
            mixer.Mix(buffer);
            Assert.All(buffer, x => Assert.Equal(0f, x));
        }
        // The music players count as playing while they wait. The player of hecheng is not among
        // them, so that effect was dropped and not queued.
        Assert.Equal(new[] { 0, 1, 2 }, Enumerable.Range(0, manager.map3.Length).Where(i => manager.map3[i].IsPlaying));

        var layers = manager.map3.Take(3).ToArray();
        // Only the three music layers are made here, which lets the last check show that nothing
        // made the dropped effect's clip.
        foreach (var layer in layers) layer.Clip!.Make();
        mixer.Mix(buffer);

        Assert.All(layers, p => Assert.True(p.IsPlaying));
        for (int s = 0; s < buffer.Length; s++)
        {
            // Buffer position s is matched with clip sample s, so the layers must begin at their
            // first sample together: the silent passes before did not move them on. Volumes apply
            // before the soft clip.
            float dry = layers.Sum(p => Pcm16.ToFloat(p.Clip!.Samples[s]) * p.Volume) * mixer.MasterVolume;
            Assert.Equal(SoftClip(dry), buffer[s], 1e-6f);
        }
        // Without this, a silent buffer could match silent clips and pass.
        Assert.Contains(buffer, x => x != 0f);
        Assert.False(bank["hecheng"].IsReady);
    }

    [Fact]
    public void A_game_with_a_device_has_its_sounds_made_by_the_builder_and_its_music_heard_once_they_are()
    {
        using var host = new HeadlessHost(build: world =>
        {
            // Set before the game is built, so that the build already sees a mixer with a device.
            world.Audio.DeviceDriven = true;
            TavolinGame.Build(world, new GameOptions());
        });
        host.Step();
        GameData.musicOpen = true;
        var manager = AudioManager.Instance!;
        manager.playGameMainMp3();
        var clips = manager.map3.Select(p => p.Clip!).ToArray();

        // The bank's builder thread makes them while the game runs; wait until it has.
        Assert.True(SpinWait.SpinUntil(() => clips.All(c => c.IsReady), TimeSpan.FromMinutes(2)), "the builder never finished");
        var buffer = new float[2048];
        host.World.Audio.Mix(buffer);

        Assert.Equal(new[] { 0, 1, 2 }, Enumerable.Range(0, manager.map3.Length).Where(i => manager.map3[i].IsPlaying));
        Assert.Contains(buffer, x => Math.Abs(x) > 1e-3f);
        Assert.Empty(host.Errors);
    }
}
