/*
 * Plays levels in a headless harness and checks which clip the background source holds, that clip
 * names resolve, and that level events start their sounds. Each test builds a LevelHarness first
 * and then reads the shared AudioManager.Instance. The event tests tap balloons or a prop, let
 * game time pass, and look for the sound's name among the keys of m_mapAudioPlayGap.
 */
namespace Quendar.Game.Tests.Level;

/// <summary>The background music: the menu's track until a level starts, the play track in it, both under the music switch.</summary>
public class MusicTests
{

    [Fact]
    public void TheMenuTrackPlaysAfterLoadingAndThePlayTrackInALevelAndTheSwitchResumesTheRightOne()
    {
        using var h = new LevelHarness();
        var audio = AudioManager.Instance;
        Assert.Same(audio.GetAudioClip(AudioManager.MenuTrack), audio.m_BgAudio!.Clip);
        h.StartLevel(1);
        Assert.Same(audio.GetAudioClip(AudioManager.PlayTrack), audio.m_BgAudio.Clip);

        audio.SwitchBgMusic();
        Assert.False(audio.m_BgAudio.IsPlaying);
        h.Fight.ExitGame();
        // Off, the menu track is only remembered; switching the music on plays it.
        Assert.Same(audio.GetAudioClip(AudioManager.PlayTrack), audio.m_BgAudio.Clip);
        h.Host.RunFor(0.2f);
        audio.SwitchBgMusic();
        Assert.Same(audio.GetAudioClip(AudioManager.MenuTrack), audio.m_BgAudio.Clip);
    }

    [Theory]
    [InlineData("Tray_Land")]
    [InlineData("Wave_Clear")]
    [InlineData("Prop_Use")]
    [InlineData("Chest_Open")]
    [InlineData("Star_Get")]
    [InlineData(AudioManager.MenuTrack)]
    [InlineData(AudioManager.PlayTrack)]
    public void EveryNewSoundIsShipped(string name)
    {
        using var h = new LevelHarness();
        var clip = AudioManager.Instance.GetAudioClip(name);
        Assert.NotNull(clip);
        // NotSame compares references, so a name that resolved to the very clip object of one of
        // these five would pass the null check and still fail here.
        foreach (var other in new[] { "Game_Click", "selected", "boom", "Star_Fly", "Reward" })
            Assert.NotSame(AudioManager.Instance.GetAudioClip(other), clip);
    }
}

/// <summary>The level's events play their own sounds (the sound rate limit notes every sound that started).</summary>
public class EventSoundTests
{
    /// <summary>
    /// A key shows only that the sound has started, not how often, so the tests assert false before
    /// the event and true after it.
    /// </summary>
    private static bool Played(string name) => AudioManager.Instance.m_mapAudioPlayGap.ContainsKey(name);

    [Fact]
    public void ABalloonLandingInTheTrayAndAStarReachingTheScoreEachHaveASound()
    {
        using var h = new LevelHarness(seed: 3);
        h.StartLevel(1);
        var style = h.Styles[0];
        h.TapStyle(style);
        h.Settle(0.1f);
        Assert.False(Played("Tray_Land"), "the landing sound played before the balloon landed");
        // Brackets the landing: silent 0.1 s after the tap, heard by 0.4 s in total.
        h.Settle(0.3f);
        Assert.True(Played("Tray_Land"));
        Assert.False(Played("Star_Get"));
        h.TapStyle(style);
        h.Settle(0.4f);
        // The third balloon of one style completes the triple that yields the star.
        h.TapStyle(style);
        h.Settle(2f);
        Assert.True(Played("Star_Get"));
    }

    [Fact]
    public void ClearingAWaveAndUsingAPropEachHaveASound()
    {
        using var h = new LevelHarness(seed: 3);
        var fc = h.StartLevel(3);
        LevelHarness.Own(ItemConfig.Item_HintID, 1);
        h.TapProp(ItemConfig.Item_HintID);
        h.Settle(0.6f);
        Assert.True(Played("Prop_Use"));
        Assert.False(Played("Wave_Clear"));
        new BalloonBot(h).Play(stopWhen: () => fc.m_nCurWave == 2);
        // Tells a bot that stopped before wave 2 from a missing sound.
        Assert.Equal(2, fc.m_nCurWave);
        Assert.True(Played("Wave_Clear"));
    }
}
