namespace Tavolin.Engine.Audio;

/// <summary>
/// One playing instance of a clip, made by <see cref="AudioMixer.Play"/> and active until it ends by itself
/// or is stopped. With a device, a voice whose clip is still being made waits silently at its start: a
/// voice that waits for its clip (music) starts when the clip is ready; any other (an effect) starts only
/// if its clip is ready within <see cref="AudioMixer.LateStartSeconds"/>, and is otherwise skipped.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, bool loop, float volume, bool waitsForClip, long cohort)
    {
        Clip = clip;
        Loop = loop;
        Volume = volume;
        WaitsForClip = waitsForClip;
        Cohort = cohort;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }
    public float Volume { get; set; }

    /// <summary>True for music: if its clip is still being made, the voice starts when it is ready instead of being skipped.</summary>
    public bool WaitsForClip { get; }

    public bool IsActive { get; internal set; } = true;

    internal double Position;

    // The clip's samples once the voice sounds (a device mixes it); null while it waits for them.
    internal short[]? Samples;

    // How long a waiting effect has waited, in output samples.
    internal int Waited;

    // Voices played between the same two device buffers; waiting music of one cohort starts together.
    internal readonly long Cohort;

    // Whether the clip was ready when this buffer began (each clip is read once per buffer).
    internal bool ReadyNow;
}
