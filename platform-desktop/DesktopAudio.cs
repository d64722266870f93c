using Raylib_cs;
using Zephra.Platform.Audio;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Plays the world's audio through the machine's audio device: one float stream fed from the
/// world's mixer every frame. Without a device it stays silent and the world keeps its voices on
/// the frame clock.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    private const int SampleRate = 44100;
    private const int FramesPerBuffer = 1024;

    private readonly float[] buffer = new float[FramesPerBuffer];
    private World? world;
    private AudioStream stream;
    private bool deviceOpened;
    private bool streaming;
    private WavRecorder? recorder;

    public bool IsPlayingThroughDevice => streaming;

    bool IAudioOutput.Mixes => streaming;

    int IAudioOutput.SampleRate => SampleRate;

    /// <summary>Starts sound for the world: into <paramref name="recordPath"/> as WAV when given, else through the device.</summary>
    public void Attach(World world, string? recordPath = null)
    {
        this.world = world;
        if (recordPath != null && recorder == null)
        {
            try
            {
                recorder = new WavRecorder(recordPath, SampleRate);
                Log.Info($"Writing the game's sound to {recorder.Path}");
                world.Audio.Output = recorder;
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Cannot write the game's sound to {recordPath}: {e.Message}");
            }
        }
        if (!streaming)
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                // raylib's own warning about a missing device would be a second line saying the same as ours.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                deviceOpened = Raylib.IsAudioDeviceReady();
                if (!deviceOpened)
                {
                    Log.Info("No audio device is available; the game runs silent.");
                    return;
                }
            }
            Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
            stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Log.Warning("The audio device refused a stream; the game runs silent.");
                return;
            }
            Raylib.PlayAudioStream(stream);
            streaming = true;
        }
        world.Audio.Output = this;
    }

    /// <summary>Refills the device's buffers that it has finished playing.</summary>
    public void Update(World world)
    {
        if (recorder != null)
        {
            recorder.Pump(world.Audio, world.Time.UnscaledDeltaTime);
            return;
        }
        if (!streaming) return;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            world.Audio.Mix(buffer, SampleRate);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (world != null && ReferenceEquals(world.Audio.Output, this)) world.Audio.Output = NullAudioOutput.Instance;
        world = null;
        recorder?.Dispose();
        recorder = null;
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }
        if (deviceOpened)
        {
            Raylib.CloseAudioDevice();
            deviceOpened = false;
        }
    }
}
