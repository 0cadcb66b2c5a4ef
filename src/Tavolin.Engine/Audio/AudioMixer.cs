namespace Tavolin.Engine.Audio;

/// <summary>What the mixer reports, in order (tests and headless runs read it).</summary>
public readonly record struct AudioEvent(string Clip, bool Started, bool Loop);

/// <summary>
/// Mixes every playing voice into one mono stream. With an audio device the window host pulls samples with
/// <see cref="Mix"/>; without one (headless runs, tests, a machine with no device) voices advance with game
/// time so that <c>IsPlaying</c> behaves the same. Paused while the app is in the background.
///
/// Clips may still be being made on another thread when they are played. <see cref="Mix"/> only ever reads
/// a clip's published samples (it never makes them and never waits for whoever does): until they are there
/// a voice waits at its start, silently. Music waits as long as it takes, and music layers played together
/// start together; an effect is played late only within <see cref="LateStartSeconds"/>, else skipped.
/// Game thread only.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How late an effect whose clip was still being made may start (from its beginning) before it is skipped.</summary>
    public const double LateStartSeconds = 0.05;

    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioEvent> _events = new();
    private readonly int _lateStartSamples;

    // Device buffers mixed so far: the voices played between two buffers form one cohort.
    private long _buffers;

    public AudioMixer(int outputSampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputSampleRate);
        OutputSampleRate = outputSampleRate;
        _lateStartSamples = (int)Math.Round(LateStartSeconds * outputSampleRate);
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

    /// <summary>
    /// Starts a voice of <paramref name="clip"/>. <paramref name="waitForClip"/> marks music: if the clip is
    /// not made yet when a device comes to play it, the voice waits for it rather than being skipped.
    /// </summary>
    public AudioVoice Play(AudioClip clip, bool loop, float volume = 1f, bool waitForClip = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(clip, loop, volume, waitForClip, _buffers);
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

    /// <summary>
    /// Fills <paramref name="output"/> with the mix of every voice (silence when paused). Allocates nothing:
    /// the 16-bit samples are read in place.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (Paused) return;
        _buffers++;
        StartWaitingVoices(output.Length);
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var samples = v.Samples;
            if (samples == null) continue;
            double step = v.Clip.SampleRate / (double)OutputSampleRate;
            float gain = v.Volume * MasterVolume / Pcm16.FullScale;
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

    // Gives each voice still waiting for its clip the samples if they are published now. Each clip is read
    // once per buffer, so music played together sees one answer: it starts in this buffer only if every
    // layer is ready (readiness never goes back), keeping the layers in step.
    private void StartWaitingVoices(int bufferLength)
    {
        foreach (var v in _voices)
            if (v.Samples == null) v.ReadyNow = v.Clip.IsReady;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Samples != null) continue;
            if (v.WaitsForClip)
            {
                if (v.ReadyNow && CohortReady(v.Cohort)) Begin(i);
            }
            else if (v.ReadyNow) Begin(i);
            else
            {
                v.Waited += bufferLength;
                if (v.Waited > _lateStartSamples) Finish(i);
            }
        }
    }

    private bool CohortReady(long cohort)
    {
        foreach (var v in _voices)
            if (v.Samples == null && v.WaitsForClip && v.Cohort == cohort && !v.ReadyNow) return false;
        return true;
    }

    private void Begin(int index)
    {
        var v = _voices[index];
        v.Clip.TryGetSamples(out v.Samples);
        if (v.Samples!.Length == 0) Finish(index);
    }

    private void Finish(int index)
    {
        var v = _voices[index];
        v.IsActive = false;
        _voices.RemoveAt(index);
    }
}
