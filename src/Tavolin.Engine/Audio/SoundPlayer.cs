using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Audio;

/// <summary>
/// A sound source on a node: a clip, a loop flag and a volume. <see cref="Play"/> restarts the clip from the
/// beginning; <see cref="Stop"/> stops it; <see cref="IsPlaying"/> tells whether it still sounds.
/// <see cref="WaitForClip"/> marks music: played before its clip is made, it starts once the clip is ready
/// (an effect would be skipped instead, see <see cref="AudioMixer"/>).
/// </summary>
public sealed class SoundPlayer : Behaviour
{
    [NotCloned] private AudioVoice? _voice;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool WaitForClip { get; set; }

    public bool IsPlaying => _voice is { IsActive: true };

    public void Play()
    {
        Stop();
        if (Clip == null || Node.World == null) return;
        _voice = World.Audio.Play(Clip, Loop, Volume, WaitForClip);
    }

    public void Stop()
    {
        if (_voice != null && Node.World != null) World.Audio.Stop(_voice);
        _voice = null;
    }

    protected internal override void Destroyed() => Stop();
}
