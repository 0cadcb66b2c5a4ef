using Raylib_cs;
using Tavolin.Engine.Audio;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// The sound device: one mono 32-bit float stream at the mixer's rate, refilled from
/// <see cref="AudioMixer.Mix"/> whenever the device has played a buffer. Raylib is not thread-safe, so the
/// main loop calls <see cref="Pump"/> between its polls; buffers of 2048 frames (46 ms) leave the loop
/// plenty of time. Without a device the game runs silently (one Warning) and the mixer follows game time.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamOpen;
    private AudioMixer? _mixer;

    private AudioOutput() { }

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersFed { get; private set; }

    /// <summary>True when a device plays the stream (the mixer is then driven by it).</summary>
    public bool HasDevice => _streamOpen;

    /// <summary>No device at all: a replay being watched makes no sound (the game may be playing beside it).</summary>
    public static AudioOutput Silent() => new();

    public static AudioOutput Open(int sampleRate, Log log)
    {
        var output = new AudioOutput();
        try
        {
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            output._deviceOpen = Raylib.IsAudioDeviceReady();
            if (!output._deviceOpen)
            {
                log.Warning("no audio device: the game runs silently");
                return output;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            output._stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(output._stream))
            {
                log.Warning("no audio device: the game runs silently (the sound stream could not be opened)");
                return output;
            }
            output._streamOpen = true;
            Raylib.PlayAudioStream(output._stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"no audio device: the game runs silently ({ex.Message})");
        }
        return output;
    }

    /// <summary>The mixer to pull samples from, once the world exists.</summary>
    public void Attach(AudioMixer mixer) => _mixer = mixer;

    /// <summary>Refills every buffer the device has finished with.</summary>
    public unsafe void Pump()
    {
        if (!_streamOpen || _mixer == null) return;
        // The stream has two buffers: both may be free at the start or after a stall.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
            BuffersFed++;
        }
    }

    public void Dispose()
    {
        if (_streamOpen)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
