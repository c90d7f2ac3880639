/*
 * Drives the background music, effect and voice channels of AudioManager2 in a headless engine
 * run. Each test makes its own AudioWorld, whose host owns the clock and whose recording backend
 * lists the effects played, and disposes it at the end. Music tests usually put a clip on with
 * Playing, which skips the fade, then make a request and step the host. What they check is the
 * state left behind: clip, volume and position of the music source, pool sizes, log lines and
 * stored preferences. Nothing advances between steps, so an assertion right after a call sees only
 * what that call did at once.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class AudioManagerTests
{
    /// <summary>
    /// The level a fade in must end on, compared exactly once the fade is over.
    /// </summary>
    const float Music = AudioManager2.DEFAULT_MUSIC_VALUE;

    [Fact]
    public void AFreshInstallStoresTheDefaultVolumesAndLeavesTheLoopKeyAbsent()
    {
        using var w = new AudioWorld();
        // Read for its side effect: the manager comes up on first use and writes the default
        // volumes, which the next line looks for.
        _ = w.Manager;
        // The fallback of -1 is no possible default, so a key that was never written fails here.
        Assert.Equal((0.3f, 0.5f, 0.5f), (Prefs.GetFloat("MUSIC_VOLUME_KEY", -1), Prefs.GetFloat("SFX_VOLUME_KEY", -1), Prefs.GetFloat("VOICES_VOLUME_KEY", -1)));
        // An absent key has to read as looping on, which the next line confirms.
        Assert.False(Prefs.HasKey("BGM_ISLOOP_KEY"));
        Assert.True(w.Manager.bgmISLOOP);
        Assert.Equal(Music, w.Music.volume);
    }

    /// <summary>
    /// With six 5 s effects sounding, a seventh finds no idle source and no room for a new one, so
    /// it goes to source 0. It is still played, which gives seven one-shots on six sources.
    /// </summary>
    [Fact]
    public void TheSeventhEffectCutsTheFirstSourceAndThePoolStaysAtSix()
    {
        using var w = new AudioWorld();
        var shot = AudioWorld.Clip("shot", 5);
        for (int i = 0; i < 6; i++) w.Manager.PlaySFX(shot, "");
        w.Host.StepSeconds(2);
        w.Manager.PlaySFX(shot, "");
        Assert.Equal(6, w.Manager.audioSourcesSFX.Count);
        Assert.Equal(7, w.Audio.OneShots.Count);

        // Only the first source took the late effect, so only it is still sounding after the others end.
        w.Host.StepSeconds(3.5);
        // 5.5 s have passed since the start: the first six effects ended at 5 s, while the one
        // begun at 2 s lasts until 7 s.
        Assert.Equal([true, false, false, false, false, false], w.Manager.audioSourcesSFX.Select(s => s.isPlaying));
    }

    [Fact]
    public void AnIdleSourceIsTakenBeforeANewOneIsAdded()
    {
        using var w = new AudioWorld();
        w.Manager.PlaySFX(AudioWorld.Clip("long", 5), "");
        w.Manager.PlaySFX(AudioWorld.Clip("short", 0.1f), "");
        w.Manager.PlaySFX(AudioWorld.Clip("long", 5), "");
        // After 0.5 s the 0.1 s clip is over and both 5 s clips still sound, so the idle source
        // sits in the middle of the pool.
        w.Host.StepSeconds(0.5);
        var second = w.Manager.audioSourcesSFX[1];
        Assert.False(second.isPlaying);

        Assert.Same(second, w.Manager.GetAudioSourceSFX());
        // The pool is still below its limit of six, so a count of 3 shows that reuse comes before
        // growth.
        Assert.Equal(3, w.Manager.audioSourcesSFX.Count);
    }

    [Fact]
    public void AMissingClipIsLoggedAndTakesNoSource()
    {
        using var w = new AudioWorld();
        w.Manager.PlaySFX("noSuchSound", "", -1);
        // The cast picks the clip overload, as a bare null would fit the string one too.
        w.Manager.PlaySFX((AudioClip?)null, "");
        w.Manager.PlayVoiceClip("noSuchVoice");
        w.Manager.PlayBGMusic("noSuchMusic");
        // Two effects and one voice log exactly this text. The music logs a longer line with the
        // name in it, so it is not part of the count.
        Assert.Equal(3, w.Host.Log.Messages.Count(m => m == "Not found"));
        Assert.True(w.Host.Log.Contains("Not found BGMusic: noSuchMusic"));
        // Empty pools show that the clip is checked before a source is made for it.
        Assert.Empty(w.Manager.audioSourcesSFX);
        Assert.Empty(w.Manager.audioSourcesVoices);
        Assert.Empty(w.Audio.OneShots);
        Assert.Null(w.Manager.GetBgmClip());
    }

    /// <summary>
    /// With effects off, 0.8 is played as asked, while -1 and 0 both come out at 0. The effect is
    /// recorded in each case: a silent effect still starts and takes a source.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    public void AGivenVolumeOverridesSwitchedOffEffects(float asked, float played)
    {
        using var w = new AudioWorld();
        w.Manager.EffectOn(false);
        w.Manager.PlaySFX("tapClick", "", asked);
        Assert.Equal(["tapClick"], w.Audio.OneShots);
        Assert.Equal(played, w.Manager.audioSourcesSFX[0].volume);
    }

    [Fact]
    public void TheVoicePoolHasALimitOfItsOwn()
    {
        using var w = new AudioWorld();
        w.Manager.SetAudioSourceVoiceMax(2);
        // No step runs between the calls, so the earlier sounds are still playing. The third voice
        // has to share one of two sources, while three effects with the same clip get three.
        for (int i = 0; i < 3; i++) w.Manager.PlayVoiceClip("menuConfirm");
        for (int i = 0; i < 3; i++) w.Manager.PlaySFX("menuConfirm", "", -1);
        Assert.Equal(2, w.Manager.audioSourcesVoices.Count);
        Assert.Equal(3, w.Manager.audioSourcesSFX.Count);
        Assert.Equal(6, w.Manager.maxSfxSources);
    }

    /// <summary>
    /// Unmuting does not bring the old levels back, so IsMute stays true after Mute(false).
    /// Switching the music on is enough to end the mute, and it stores the default level again.
    /// </summary>
    [Fact]
    public void MuteThenUnmuteLeavesEveryChannelSilentUntilSetAgain()
    {
        using var w = new AudioWorld();
        w.Manager.Mute(true);
        w.Manager.Mute(false);
        Assert.True(w.Manager.IsMute());
        Assert.Equal(0f, w.Music.volume);
        w.Manager.MusicOn(true);
        Assert.False(w.Manager.IsMute());
        Assert.Equal(Music, Prefs.GetFloat("MUSIC_VOLUME_KEY"));
    }

    /// <summary>
    /// Each half of the fade lasts 0.3 s of real time. Scales 0 and 3 would freeze or hurry a fade
    /// that ran on game time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void ACrossFadeGoesDownThenUpOnTheRealClockWhateverTheTimeScale(float timeScale)
    {
        using var w = new AudioWorld();
        var menu = w.Playing(AudioWorld.Clip("menu", 60));
        var select = AudioWorld.Clip("select", 60);
        Time.timeScale = timeScale;

        w.Manager.PlayBGMusic(select, true);
        Assert.Equal(Music, w.Music.volume, 0.001f);
        // Halfway through the fade out: the old clip is still on, at about half its level.
        w.Host.StepSeconds(0.15);
        Assert.Same(menu, w.Music.clip);
        Assert.Equal(Music / 2, w.Music.volume, 0.025f);

        // 0.32 s in all, just past the bottom at 0.3 s: the clip has been swapped and the rise has
        // barely begun.
        w.Host.StepSeconds(0.17);
        Assert.Same(select, w.Music.clip);
        Assert.True(w.Music.isPlaying);
        Assert.True(w.Music.volume < 0.05f, $"{w.Music.volume}");

        // 0.62 s in all, past the end at 0.6 s, so the level must be exact and not merely close.
        w.Host.StepSeconds(0.3);
        Assert.Equal(Music, w.Music.volume);
        Assert.True(w.Music.loop);
    }

    /// <summary>
    /// There is nothing to fade out, so the first half is skipped: the clip starts at volume 0
    /// within the call and is at full level after 0.3 s.
    /// </summary>
    [Fact]
    public void WithNoClipTheMusicStartsInTheSameFrameFromSilence()
    {
        using var w = new AudioWorld();
        var menu = AudioWorld.Clip("menu", 60);
        w.Manager.PlayBGMusic(menu, true);
        Assert.Same(menu, w.Music.clip);
        Assert.True(w.Music.isPlaying);
        Assert.Equal(0f, w.Music.volume);
        w.Host.StepSeconds(0.32);
        Assert.Equal(Music, w.Music.volume);
    }

    [Fact]
    public void AskingForTheMusicThatPlaysChangesNothing()
    {
        using var w = new AudioWorld();
        var menu = w.Playing(AudioWorld.Clip("menu", 60));
        w.Manager.PlayBGMusic(menu, true);
        // Checked on every frame, as a needless fade could dip and recover between two distant
        // checks.
        for (int i = 0; i < 30; i++)
        {
            w.Host.Step();
            Assert.Equal(Music, w.Music.volume);
        }
    }

    [Fact]
    public void AFadeToNoneStopsTheMusicAndClearsIt()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("menu", 60));
        w.Manager.PlayBGMusic((AudioClip?)null, true);
        // Only the 0.3 s fade out has to pass, since there is no new clip to bring up.
        w.Host.StepSeconds(0.35);
        Assert.Null(w.Manager.GetBgmClip());
        Assert.False(w.Music.isPlaying);
    }

    /// <summary>
    /// Asking again for the clip a fade is already heading to must neither restart the fade nor
    /// start a second one beside it.
    /// </summary>
    [Fact]
    public void RepeatedRequestsDuringAFadeRunOneFadeThatEndsOnTime()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("menu", 60));
        var select = AudioWorld.Clip("select", 60);
        var levels = new List<float>();
        w.Manager.PlayBGMusic(select, true);
        for (int i = 0; i < 40; i++)
        {
            // Every screen start asks again, as scenes do when they come in.
            if (i % 4 == 0) w.Manager.PlayBGMusic(select, true);
            w.Host.Step();
            levels.Add(w.Music.volume);
        }

        // The lowest level splits the run in two: no rise is allowed before it and no drop after
        // it. A restarted or doubled fade would break one of the two.
        int bottom = levels.IndexOf(levels.Min());
        for (int i = 1; i <= bottom; i++) Assert.True(levels[i] <= levels[i - 1], $"rose at {i}");
        for (int i = bottom + 1; i < levels.Count; i++) Assert.True(levels[i] >= levels[i - 1], $"fell at {i}");
        // Index 38 is the level after 39 steps. The last repeat came at step 36, so a fade that
        // began anew on each request would still be under way.
        Assert.Equal(Music, levels[38]);
    }

    [Fact]
    public void ARequestDuringTheFadeOutChangesWhereTheFadeLands()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("menu", 60));
        var other = AudioWorld.Clip("select", 60);
        var last = AudioWorld.Clip("result", 60);
        w.Manager.PlayBGMusic(other, true);
        // 0.1 s is still inside the 0.3 s fade out, so the first target has not been put on yet
        // and can be replaced.
        w.Host.StepSeconds(0.1);
        w.Manager.PlayBGMusic(last, true);
        w.Host.StepSeconds(0.7);
        Assert.Same(last, w.Manager.GetBgmClip());
        Assert.Equal(Music, w.Music.volume);
    }

    [Fact]
    public void MusicByNameComesFromTheAudioFolder()
    {
        using var w = new AudioWorld();
        w.Manager.PlayBGMusic("menuLoop");
        Assert.Equal("menuLoop", w.Manager.GetBgmClip()!.name);
    }

    /// <summary>
    /// The song is 120 s long, so the rows cover an empty range, a reversed one, a negative start
    /// and an end past the clip.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, "Loop end time must be bigger than loop start time")]
    [InlineData(6f, 5f, "Loop end time must be bigger than loop start time")]
    [InlineData(-1f, 3f, "Loop time must be bigger than 0")]
    [InlineData(10f, 500f, "Loop time must be bigger than audio clip length")]
    public void ABadLoopRangeIsLoggedAndRefused(float start, float end, string error)
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 120));
        w.Manager.SetBGMLoop(true, start, end);
        Assert.True(w.Host.Log.Contains(error));
        Assert.Null(w.Manager.loopRoutine);
        w.Host.StepSeconds(0.5);
        // The music plays on from where it was, near 0.5 s, with no jump to the refused start.
        Assert.InRange(w.Music.time, 0.4f, 0.7f);
    }

    [Fact]
    public void ALoopRangeRepeatsItsStretch()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 10));
        w.Manager.SetBGMLoop(true, 2, 4);
        // The jump to the range's start happens within the call, before any step.
        Assert.Equal(2f, w.Music.time, 0.01f);
        w.Host.StepSeconds(1);
        Assert.Equal(3f, w.Music.time, 0.05f);
        // 2.1 s after the jump the end at 4 has been passed by 0.1 s, so the position is back near
        // 2.1.
        w.Host.StepSeconds(1.1);
        Assert.InRange(w.Music.time, 2f, 2.2f);
        Assert.True(w.Music.isPlaying);
        Assert.Equal(1f, Prefs.GetFloat("BGM_ISLOOP_KEY"));
    }

    [Fact]
    public void ALoopRangeThatEndsAtTheClipsEndStillRepeats()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 4));
        // Looping is on in a fresh world, so it is switched off first and the ranged call has to
        // bring the repeat by itself.
        w.Manager.SetBGMLoop(false);
        w.Manager.SetBGMLoop(true, 2, 4);
        // The clip runs out just as the 2 s wait ends, so the music has to be playing again, not
        // only moved back to 2.
        w.Host.StepSeconds(2.2);
        Assert.True(w.Music.isPlaying);
        Assert.InRange(w.Music.time, 2f, 2.3f);
    }

    [Fact]
    public void ARangeWithLoopOffPlaysOnceThenStopsAndIsRemembered()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 10));
        w.Manager.SetBGMLoop(false, 2, 4);
        w.Host.StepSeconds(2.1);
        Assert.Null(w.Manager.GetBgmClip());
        Assert.False(w.Music.isPlaying);
        // The fallback of -1 tells a stored 0 from a key that is missing.
        Assert.Equal(0f, Prefs.GetFloat("BGM_ISLOOP_KEY", -1));

        // The stored flag outlives the range: music started later does not loop either.
        w.Manager.PlayBGMusic(AudioWorld.Clip("next", 10), false);
        Assert.False(w.Music.loop);
    }

    [Fact]
    public void StoppedMusicStaysStoppedWhenTheLoopWaitEnds()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 10));
        w.Manager.SetBGMLoop(true, 2, 4);
        w.Host.StepSeconds(0.5);
        w.Manager.StopBGM();
        // The loop wait would have ended 2 s after the range was set. Stepping to 3.5 s passes
        // that point, where a wait left alive could start the music again.
        w.Host.StepSeconds(3);
        Assert.False(w.Music.isPlaying);
    }

    [Fact]
    public void ASwitchToOtherMusicEndsTheLoopRange()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 10));
        w.Manager.SetBGMLoop(true, 2, 4);
        var next = AudioWorld.Clip("next", 30);
        w.Manager.PlayBGMusic(next, true);
        // The new clip comes on after the 0.3 s fade out, so it stands near 3.7 s. A surviving
        // loop wait would have sent it back to 2 along the way.
        w.Host.StepSeconds(4);
        Assert.Same(next, w.Manager.GetBgmClip());
        // Never sent back to the old range's start.
        Assert.True(w.Music.time > 3.5f, $"{w.Music.time}");
    }

    /// <summary>
    /// The loop wait runs on game time, unlike the fades. With the scale at 0 the music plays on
    /// from 2 to about 5, past the range's end at 4.
    /// </summary>
    [Fact]
    public void AStoppedGameClockHoldsTheLoopWait()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 10));
        w.Manager.SetBGMLoop(true, 2, 4);
        Time.timeScale = 0;
        w.Host.StepSeconds(3);
        Assert.True(w.Music.time > 4.5f, $"{w.Music.time}");
    }

    [Fact]
    public void ARangeOfZeroToZeroRestartsTheMusicWithoutTouchingTheFlag()
    {
        using var w = new AudioWorld();
        w.Playing(AudioWorld.Clip("song", 10));
        w.Host.StepSeconds(1);
        // SetBGMLoop refuses a range whose ends are equal, so the routine is started directly.
        // Zero to zero means from the top, and the false passed here is not stored.
        w.Manager.StartCoroutine(w.Manager.SetRangeBGMMusic(false, 0, 0));
        Assert.Equal(0f, w.Music.time, 0.01f);
        Assert.True(w.Music.isPlaying);
        Assert.False(Prefs.HasKey("BGM_ISLOOP_KEY"));
    }
}
