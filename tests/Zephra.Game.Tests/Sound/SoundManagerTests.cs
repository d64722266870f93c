/*
 * Checks when SoundManager plays, mutes, pauses or replaces sounds, given the effects and music
 * settings. Each test builds its own SoundFixture, triggers sounds through the event channels or
 * the static Invoke methods, and reads the audio sources. Where voices are counted, the music
 * setting matters, because playing music takes up a voice too.
 */
using Zephra.Core;

namespace Zephra.Game.Tests.Sound;

public class SoundManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EffectsAndClicksPlayOnlyWhileEffectsAreOn(bool sfxOn)
    {
        var f = new SoundFixture(sfxOn: sfxOn);
        f.SfxRequested.Raise(SoundFixture.Clip("Gem"));
        Assert.Equal(sfxOn, f.Manager.SfxSource!.IsPlaying);
        // Stopped before each new trigger, so that IsPlaying answers for that trigger alone and
        // not for the sound before it.
        f.Manager.SfxSource.Stop();
        SoundManager.InvokeButtonClick();
        Assert.Equal(sfxOn, f.Manager.SfxSource.IsPlaying);
        f.Manager.SfxSource.Stop();
        SoundManager.InvokeShopSelection();
        Assert.Equal(sfxOn, f.Manager.SfxSource.IsPlaying);
    }

    [Fact]
    public void SwitchingEffectsOffStopsNewEffectsButLetsAPlayingOneFinish()
    {
        var f = new SoundFixture(musicOn: false);
        f.SfxRequested.Raise(SoundFixture.Clip("Long", 2f));
        f.SfxEnabled.SetValue(false);
        f.SfxRequested.Raise(SoundFixture.Clip("Gem"));
        // The one voice is "Long", still sounding after the switch; "Gem" was refused. Music is
        // off in this fixture, so it adds no voice.
        Assert.Equal(1, f.World.Audio.ActiveVoiceCount);
        Assert.True(f.Manager.SfxSource!.IsPlaying);
    }

    [Fact]
    public void MusicOffAtStartStaysMutedAndSilentUntilTheSwitchTurnsItOn()
    {
        var f = new SoundFixture(musicOn: false);
        var music = f.Manager.MusicSource!;
        Assert.True(music.Mute);
        Assert.True(music.Loop);
        SoundManager.InvokePlayBgMusic(SoundFixture.Clip("Menu", 3f));
        Assert.False(music.IsPlaying);

        f.MusicEnabled.SetValue(true);
        // The test changes the setting and raises the channel as well. What then plays is the
        // gameplay music, not the "Menu" clip asked for while music was off.
        f.MusicPlay.Raise(true);
        Assert.False(music.Mute);
        Assert.True(music.IsPlaying);
        Assert.Same(f.Manager.GameplayMusic, music.Clip);

        f.MusicEnabled.SetValue(false);
        f.MusicPlay.Raise(false);
        // Switching off pauses the music rather than stopping it, hence both checks.
        Assert.True(music.IsPaused);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void MusicOnAtStartPlaysTheGameplayMusicAndAskingForTheSameClipDoesNotRestartIt()
    {
        var f = new SoundFixture();
        var music = f.Manager.MusicSource!;
        Assert.True(music.IsPlaying);
        // Thirty frames of 1/60 s move the music on by about 0.5 s, well within its 2 s clip, so
        // it has not wrapped round and 0.4 s is a fair lower bound.
        for (int i = 0; i < 30; i++) f.World.Frame(1f / 60f);
        float before = music.Time;
        Assert.True(before > 0.4f, $"music at {before} s");
        SoundManager.InvokePlayBgMusic(f.Manager.GameplayMusic);
        // The position has to be exactly unchanged: asking for the clip that is already playing
        // must leave it alone, while a different clip starts from 0.
        Assert.Equal(before, music.Time);

        var menu = SoundFixture.Clip("Menu", 3f);
        SoundManager.InvokePlayBgMusic(menu);
        Assert.Same(menu, music.Clip);
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void ASecondLoopReplacesTheFirstAndStopClearsIt()
    {
        var f = new SoundFixture();
        var loop = f.Manager.LoopingSfxSource!;
        Assert.True(loop.Loop);
        Assert.False(loop.IsPlaying);
        var wind = SoundFixture.Clip("Wind", 1f);
        var roar = SoundFixture.Clip("Roar", 1f);
        SoundManager.InvokePlayLoopingSfx(wind);
        SoundManager.InvokePlayLoopingSfx(roar);
        Assert.Same(roar, loop.Clip);
        Assert.True(loop.IsPlaying);
        // One voice is the music, which is on by default in the fixture, and the other is "Roar";
        // a third would mean that "Wind" was still sounding.
        Assert.Equal(2, f.World.Audio.ActiveVoiceCount);

        SoundManager.InvokeStopLoopingSfx();
        Assert.Null(loop.Clip);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void WithNoManagerActiveTheStaticOperationsDoNothing()
    {
        var f = new SoundFixture(musicOn: false);
        f.Root.SetActive(false);
        SoundManager.InvokeButtonClick();
        SoundManager.InvokePlayLoopingSfx(SoundFixture.Clip("Wind"));
        SoundManager.InvokePlayBgMusic(SoundFixture.Clip("Menu"));
        f.SfxRequested.Raise(SoundFixture.Clip("Gem"));
        Assert.Equal(0, f.World.Audio.ActiveVoiceCount);
        // Silence alone could come from a handler that ignores requests while inactive; a count of
        // zero shows that the manager really unsubscribed.
        Assert.Equal(0, f.SfxRequested.SubscriberCount);
    }

    [Fact]
    public void WithoutTheSettingVariablesEffectsAndMusicCountAsOn()
    {
        var f = new SoundFixture(activate: false);
        // The variables are removed before activation, so the manager never sees them; without a
        // setting, both kinds of sound count as on.
        f.Manager.SfxEnabledVariable = null;
        f.Manager.MusicEnabledVariable = null;
        f.Activate();
        Assert.True(f.Manager.IsSfxEnabled && f.Manager.IsMusicEnabled);
        f.SfxRequested.Raise(SoundFixture.Clip("Gem"));
        Assert.True(f.Manager.SfxSource!.IsPlaying);
    }
}
