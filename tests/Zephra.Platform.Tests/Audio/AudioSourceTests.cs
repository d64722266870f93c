/*
 * Checks how audio sources and the world's voices behave by stepping a headless host and reading
 * the state back. Build supplies a world, a host that advances 0.1 s a frame and one source, so
 * expected play positions are the frame count times 0.1, wrapped or cut off at the clip's length.
 * Once an output that mixes is set on world.Audio, the position follows the samples pulled through
 * Mix instead of the frames.
 */
using Zephra.Platform.Audio;

namespace Zephra.Platform.Tests.Audio;

public class AudioSourceTests
{
    private static (World World, HeadlessHost Host, AudioSource Source) Build()
    {
        // Rethrowing lets an error inside a callback fail the test instead of ending up in the
        // log.
        var world = new World { RethrowCallbackErrors = true };
        var host = new HeadlessHost(world, 0.1f);
        var source = world.CreateObject("Music").AddComponent<AudioSource>();
        return (world, host, source);
    }

    private static AudioClip Clip(float seconds) => ClipSynth.Tone("beep", 440, seconds);

    [Fact]
    public void PlayPauseResumeStopMoveThroughTheirStates()
    {
        var (_, host, source) = Build();
        source.Clip = Clip(1f);
        source.Play();
        Assert.True(source.IsPlaying);
        host.Frames(3);
        Assert.Equal(0.3f, source.Time, 2);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Two seconds of frames pass while paused, twice the clip's length, and the position must
        // stay at 0.3.
        host.Frames(20);
        Assert.Equal(0.3f, source.Time, 2);

        source.UnPause();
        Assert.True(source.IsPlaying);
        host.Frames(3);
        Assert.Equal(0.6f, source.Time, 2);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0f, source.Time);

        source.Play();
        // Eleven frames make 1.1 s, past the end of the 1 s clip, so the source stops without a
        // call to Stop.
        host.Frames(11);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingAndMutedSourcesKeepPlaying()
    {
        var (world, host, source) = Build();
        source.Clip = Clip(0.5f);
        source.Loop = true;
        source.Mute = true;
        source.Play();
        // 23 frames are 2.3 s: four full laps of the 0.5 s clip and 0.3 s into the fifth. Muting
        // silences the source but keeps its voice and its position running.
        host.Frames(23);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 2);
        Assert.Equal(1, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void OneShotsOverlapAndStopEndsEverySoundOfTheSource()
    {
        var (world, host, source) = Build();
        source.PlayOneShot(Clip(0.35f));
        source.PlayOneShot(Clip(0.95f), 0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, world.Audio.ActiveVoiceCount);
        // After 0.4 s the 0.35 s sound has ended and given back its voice, while the 0.95 s one
        // still plays.
        host.Frames(4);
        Assert.Equal(1, world.Audio.ActiveVoiceCount);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
        // A null clip is accepted and takes no voice.
        source.PlayOneShot(null);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void ChangingTheClipDisablingOrPlayingAgainEndsTheOldSound()
    {
        var (world, host, source) = Build();
        source.Clip = Clip(1f);
        source.Play();
        host.Frames(5);
        // Playing again restarts from zero on a single voice; it does not layer a second one over
        // the first.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, world.Audio.ActiveVoiceCount);

        source.Clip = Clip(2f);
        Assert.False(source.IsPlaying);

        source.Play();
        source.GameObject.SetActive(false);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
        // Play on an inactive object is ignored, so no voice is taken.
        source.Play();
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void PitchSpeedsPlaybackUp()
    {
        var (_, host, source) = Build();
        source.Clip = Clip(1f);
        source.Pitch = 2f;
        source.Play();
        // At double pitch the 1 s clip lasts 0.5 s, so 0.6 s of frames is enough to end it.
        host.Frames(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AFullPoolStealsTheOldestOneShot()
    {
        var (world, _, source) = Build();
        var music = world.CreateObject("Bed").AddComponent<AudioSource>();
        music.Clip = Clip(5f);
        music.Play();
        // The music holds one voice, so the first MaxVoices - 1 one-shots fill the pool and the
        // last six must each take over a voice. The music is the oldest sound of all, yet it must
        // survive because it was started with Play.
        for (int i = 0; i < AudioSystem.MaxVoices + 5; i++) source.PlayOneShot(Clip(1f));
        Assert.Equal(AudioSystem.MaxVoices, world.Audio.ActiveVoiceCount);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void MixingOutputPullsSamplesThatFollowVolumeAndMute()
    {
        var (world, host, source) = Build();
        world.Audio.Output = new PullingOutput();
        source.Clip = ClipSynth.Tone("hum", 220, 1f, Waveform.Square, 0.5f);
        source.Volume = 0.5f;
        source.Play();
        host.Frames(5);
        // With a mixing output the five frames leave the position at zero; the Mix calls below
        // move it.
        Assert.Equal(0f, source.Time);

        var buffer = new float[4410];
        // 4410 samples at 44100 a second are 0.1 s of playback.
        world.Audio.Mix(buffer, 44100);
        Assert.Equal(0.1f, source.Time, 3);
        float peak = buffer.Max(MathF.Abs);
        Assert.InRange(peak, 0.15f, 0.21f);

        source.Mute = true;
        world.Audio.Mix(buffer, 44100);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.Equal(0.2f, source.Time, 3);

        source.Mute = false;
        // Nine more buffers bring the total to 1.1 s, past the end of the 1 s clip.
        for (int i = 0; i < 9; i++) world.Audio.Mix(buffer, 44100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayingAndAdvancingAllocateNothing()
    {
        var (_, host, source) = Build();
        var clip = Clip(0.2f);
        source.Clip = clip;
        // Warm-up: buffers and pools reach their working size here, before the meter starts.
        for (int i = 0; i < 20; i++)
        {
            source.PlayOneShot(clip);
            host.Frame();
        }
        long before = AllocationMeter.Start();
        // The clip lasts two frames, so voices end and are reused throughout the measured stretch.
        // The differing intervals mix Play, Pause and UnPause in changing orders.
        for (int i = 0; i < 200; i++)
        {
            source.PlayOneShot(clip);
            if (i % 7 == 0) source.Play();
            if (i % 11 == 0) source.Pause();
            if (i % 13 == 0) source.UnPause();
            host.Frame();
        }
        Assert.Equal(0, AllocationMeter.Since(before));
    }

    private sealed class PullingOutput : IAudioOutput
    {
        public bool Mixes => true;
        public int SampleRate => 44100;
    }
}
