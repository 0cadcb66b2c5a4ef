/*
 * Tests sound players attached to a world that runs without a device, where stepping the host
 * moves playback along, and then the mixer directly. Playing, stopping and pausing are observed
 * through IsPlaying and the world's audio events. The last test sets DeviceDriven and pulls a
 * buffer itself, so no host is involved.
 */
using Tavolin.Engine.Audio;
using Tavolin.Engine.Hosting;

namespace Tavolin.Engine.Tests.Audio;

public class SoundPlayerTests
{
    private static AudioClip Tone(string name, double seconds) =>
        new(name, Enumerable.Range(0, (int)(seconds * AudioClip.DefaultSampleRate)).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray());

    [Fact]
    public void A_one_shot_stops_after_its_length_in_game_time_and_a_loop_keeps_going()
    {
        using var host = new HeadlessHost();
        var node = host.World.Root.CreateChild("audio");
        var shot = node.Add(new SoundPlayer { Clip = Tone("btn", 0.2) });
        var loop = node.Add(new SoundPlayer { Clip = Tone("bgm", 0.2), Loop = true });
        shot.Play();
        loop.Play();
        // The steps bracket the clip's 0.2 seconds: five must fall short of it and seven must
        // reach it.
        host.Step(5);
        Assert.True(shot.IsPlaying);
        host.Step(2);
        Assert.False(shot.IsPlaying);
        host.Step(30);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        // The one-shot that ran out by itself adds no stop event; only the explicit Stop on the
        // loop does.
        Assert.Equal(new[] { ("btn", true), ("bgm", true), ("bgm", false) },
            host.World.Audio.Events.Select(e => (e.Clip, e.Started)).ToArray());
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_background_pauses_time()
    {
        using var host = new HeadlessHost();
        var player = host.World.Root.CreateChild("a").Add(new SoundPlayer { Clip = Tone("x", 0.3) });
        player.Play();
        host.Step(6);
        // Without the restart, the twelve steps in all would have run past the 0.3 seconds, and
        // the next check would fail.
        player.Play();
        host.Step(6);
        Assert.True(player.IsPlaying);
        host.ToBackground();
        Assert.True(host.World.Audio.Paused);
        host.ToForeground();
        host.Step(4);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Mix_sums_voices_softly_and_is_silent_when_paused()
    {
        var mixer = new AudioMixer { DeviceDriven = true, MasterVolume = 1f };
        var clip = new AudioClip("dc", Enumerable.Repeat(0.9f, 100).ToArray());
        mixer.Play(clip, loop: false);
        mixer.Play(clip, loop: false);
        var buffer = new float[150];
        mixer.Mix(buffer);
        // The plain sum is 1.8, and the soft curve brings it below that while two voices stay
        // louder than one.
        Assert.InRange(buffer[0], 1.0f, 1.8f);
        Assert.Equal(0f, buffer[120]);
        Assert.Equal(0, mixer.ActiveVoiceCount);
        mixer.Play(clip, loop: true);
        mixer.Paused = true;
        // The buffer still holds the earlier mix, so a paused mixer has to overwrite it with
        // zeros, not just return.
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }
}
