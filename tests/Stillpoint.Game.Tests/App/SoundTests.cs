/*
 * Checks that effects, music and haptics obey the switches in AppSetting, and how volume and pitch
 * are set on the audio sources. Tests act through SoundManager.s and AppSetting.s, then read what
 * was recorded: host.Audio.Plays for sounds, haptics.Plays for vibration and log for messages.
 * Effects are inspected through soundMonos, each with its own source and table entry, and music
 * through the separate background source.
 */
using Stillpoint.App;
using Stillpoint.App.Sound;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Platform;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.App;

public sealed class SoundTests : GameHost
{
    // The menu's music started with the scene; each case counts its own plays.
    public SoundTests() => host.Audio.Plays.Clear();

    private static SoundManager Sound => SoundManager.s!;

    [Fact]
    public void Sound_PlaysNothingAndLooksNothingUp_WhenEffectsAreOff()
    {
        AppSetting.s.effect = false;
        log.Clear();
        Sound.Play(SoundIDEnum.click_button);
        // With effects on, this name would be logged as missing, so the empty log shows that the
        // setting is checked before the lookup.
        Sound.Play("no_such_sound");
        Sound.Play(7, 0.9f, 1.1f);
        Sound.PlayWithPitch(7, 1f, 0.9f, 1.1f);
        Sound.Play(7, 0.8f);
        Assert.Empty(host.Audio.Plays);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void UnknownEffect_IsLoggedTwiceAndNothingPlays()
    {
        log.Clear();
        Sound.Play("no_such_sound");
        Assert.Equal(new[] { "cant find sound: no_such_sound", "cant find sound: no_such_sound" }, log.Texts);
        Assert.Empty(host.Audio.Plays);
    }

    [Fact]
    public void Effect_PlaysAsOneShotOnItsEntrysSource()
    {
        Sound.Play(SoundIDEnum.punch_glass);
        Sound.Play(SoundIDEnum.punch_glass);
        Assert.Equal(2, host.Audio.Plays.Count);
        Assert.All(host.Audio.Plays, p => Assert.True(p.OneShot && p.Clip == "punch_glass"));
    }

    [Fact]
    public void Music_StillStartsAtVolumeZeroAndSwitchingOnRaisesIt_WhenOffAtStart()
    {
        AppSetting.s.music = false;
        // Music that is switched off still starts and loops, only at volume 0. Switching it on
        // later therefore has just the volume to raise, and the track need not be started again.
        Sound.PlayBackground(nameof(SoundIDEnum.BGM_Timeline));
        var play = Assert.Single(host.Audio.Plays);
        Assert.Equal(("BGM_Timeline", 0f, true, false), (play.Clip, play.Volume, play.Loop, play.OneShot));
        Assert.True(Sound.background!.isPlaying);

        AppSetting.s.music = true;
        Assert.Equal(1f, Sound.background.volume);
    }

    [Fact]
    public void UnknownMusic_IsLoggedAndTheMusicStaysAsItWas()
    {
        Sound.PlayBackground(nameof(SoundIDEnum.BGM_Timeline));
        Sound.PlayBackground("no_track");
        Assert.Contains("cant find sound: no_track", log.Texts);
        Assert.Equal("BGM_Timeline", Sound.background!.clip!.name);
    }

    [Fact]
    public void SwitchingEffectsOff_SilencesEverySource()
    {
        // Effects begin switched on, so the first call turns them off and the second turns them on
        // again. Each source must then return to its own entry's volumn, not to a common level.
        AppSetting.s.SwitchEffect();
        Assert.All(Sound.soundMonos, m => Assert.Equal(0f, m.audioSource!.volume));
        AppSetting.s.SwitchEffect();
        Assert.All(Sound.soundMonos, m => Assert.Equal(m.soundData!.volumn, m.audioSource!.volume));
    }

    /// <summary>
    /// The rows fit pitch = 0.4 + 0.6 x scale, with the scale held between 0 and 1: 0.05 gives
    /// 0.43, 3 counts as 1 and gives 1, and -1 counts as 0 and gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.43f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 0.4f)]
    [InlineData(-1f, 0.4f)]
    public void EffectPitch_FollowsTheTimeScale(float timeScale, float pitch)
    {
        // Moves the music's pitch off 1 first, so the last check can show that the time scale
        // bends the effects and leaves the music alone.
        Sound.PitchControll(2f);
        Time.timeScale = timeScale;
        host.Step();
        Assert.All(Sound.soundMonos, m => Assert.Equal(pitch, m.audioSource!.pitch, 4));
        Assert.Equal(2f, Sound.background!.pitch);
    }

    [Fact]
    public void MasterVolume_IgnoresTheSettings()
    {
        AppSetting.s.music = false;
        AppSetting.s.effect = false;
        Sound.SetVolumMaster(false);
        Assert.All(Sound.soundMonos, m => Assert.Equal(0f, m.audioSource!.volume));
        Assert.Equal(0f, Sound.background!.volume);

        // Raises everything although both settings are still off. Effects go to a flat 1 rather
        // than their entry's volumn, and music goes to maxVolBack.
        Sound.SetVolumMaster(true);
        Assert.All(Sound.soundMonos, m => Assert.Equal(1f, m.audioSource!.volume));
        Assert.Equal(Sound.maxVolBack, Sound.background.volume);
    }

    [Fact]
    public void BoundedRandomPitch_StaysAroundTheEntrysPitch()
    {
        // If the pitches spread evenly over 0.8 to 1.2, an eighth of them fall below 0.85 and
        // another eighth above 1.15, so 400 plays all but rule out missing either end by chance.
        for (int i = 0; i < 400; i++) Sound.Play((int)SoundIDEnum.Whoosh, 0.8f);
        // An index beyond the table must be ignored without throwing, which is why the count below
        // stays at 400.
        Sound.Play(999, 0.8f);
        var pitches = host.Audio.Plays.Select(p => p.Pitch).ToList();
        Assert.Equal(400, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        Assert.True(pitches.Min() < 0.85f && pitches.Max() > 1.15f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Haptics_FollowTheVibrationSetting(bool vibrate, int plays)
    {
        AppSetting.s.vibrate = vibrate;
        VibrateManager.Play(HapticPreset.HeavyImpact);
        Assert.Equal(plays, haptics.Plays.Count);
    }

    [Fact]
    public void EnhancedButton_ClicksAndTaps()
    {
        var button = new GameObject("Play").AddComponent<Button>();
        AutoAddButtonEnhance.Add(button.gameObject);
        // The second Add must change nothing: one log line, and later one sound and one tap for
        // one click.
        AutoAddButtonEnhance.Add(button.gameObject);
        Assert.Single(log.Texts, t => t == "added for: Play");
        host.Step();

        button.Click();

        Assert.Equal("click_button", Assert.Single(host.Audio.Plays).Clip);
        Assert.Equal(HapticPreset.MediumImpact, Assert.Single(haptics.Plays));
    }
}
