namespace Tavolin.Engine.Audio;

/// <summary>One playing instance of a clip.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, bool loop, float volume)
    {
        Clip = clip;
        Loop = loop;
        Volume = volume;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }
    public float Volume { get; set; }
    internal double Position;
    public bool IsActive { get; internal set; } = true;
}

/// <summary>What the mixer reports, in order (tests and headless runs read it).</summary>
public readonly record struct AudioEvent(string Clip, bool Started, bool Loop);

/// <summary>
/// Mixes every playing voice into one mono stream. With an audio device the window host pulls samples with
/// <see cref="Mix"/>; without one (headless runs, tests, a machine with no device) voices advance with game
/// time so that <c>IsPlaying</c> behaves the same. Paused while the app is in the background.
/// Game thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioEvent> _events = new();

    public AudioMixer(int outputSampleRate = AudioClip.DefaultSampleRate)
    {
        OutputSampleRate = outputSampleRate;
    }

    public int OutputSampleRate { get; }

    /// <summary>True when a device pulls samples; otherwise voices advance with game time.</summary>
    public bool DeviceDriven { get; set; }

    /// <summary>While paused nothing advances and the output is silent.</summary>
    public bool Paused { get; set; }

    /// <summary>Overall volume, 0..1.</summary>
    public float MasterVolume { get; set; } = 0.8f;

    /// <summary>Starts and stops, in order, kept for tests and diagnostics (the most recent 500).</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    public int ActiveVoiceCount
    {
        get { int n = 0; foreach (var v in _voices) if (v.IsActive) n++; return n; }
    }

    public AudioVoice Play(AudioClip clip, bool loop, float volume = 1f)
    {
        var voice = new AudioVoice(clip, loop, volume);
        _voices.Add(voice);
        Record(new AudioEvent(clip.Name, true, loop));
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (!voice.IsActive) return;
        voice.IsActive = false;
        _voices.Remove(voice);
        Record(new AudioEvent(voice.Clip.Name, false, voice.Loop));
    }

    private void Record(AudioEvent e)
    {
        if (_events.Count >= 500) _events.RemoveAt(0);
        _events.Add(e);
    }

    /// <summary>Advances voices by game time when no device pulls samples.</summary>
    public void AdvanceGameTime(float seconds)
    {
        if (DeviceDriven || Paused || _voices.Count == 0) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Position += seconds * v.Clip.SampleRate;
            if (v.Position >= v.Clip.Length)
            {
                if (v.Loop && v.Clip.Length > 0) v.Position %= v.Clip.Length;
                else Finish(i);
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> with the mix of every voice (silence when paused).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (Paused) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var samples = v.Clip.Samples;
            if (samples.Length == 0) { Finish(i); continue; }
            double step = v.Clip.SampleRate / (double)OutputSampleRate;
            float gain = v.Volume * MasterVolume;
            double pos = v.Position;
            bool done = false;
            for (int s = 0; s < output.Length; s++)
            {
                if (pos >= samples.Length)
                {
                    if (!v.Loop) { done = true; break; }
                    pos -= samples.Length;
                }
                output[s] += samples[(int)pos] * gain;
                pos += step;
            }
            v.Position = pos;
            if (done) Finish(i);
        }
        for (int s = 0; s < output.Length; s++)
        {
            // Soft clip so that several loud sounds at once never wrap around.
            float x = output[s];
            output[s] = x / (1f + MathF.Abs(x) * 0.25f);
        }
    }

    private void Finish(int index)
    {
        var v = _voices[index];
        v.IsActive = false;
        _voices.RemoveAt(index);
    }
}
