namespace Quendar.Engine.Tests.Tweening;

/// <summary>Which clock a tween runs on: scaled game time, unscaled time, or the real clock that counts stalled frames in full.</summary>
public class TweenClockTests
{
    /// <summary>Clock, then how far a 10-second linear tween got after a frame that stalled for 0.5 s at time scale 0.5, then after one more frame of 1/60 s.</summary>
    public static TheoryData<string, float, float> Clocks => new()
    {
        { "scaled", 0.05f, 0.05f + 0.5f / 60f },
        { "unscaled", 0.1f, 0.1f + 1f / 60f },
        { "real", 0.5f, 0.5f + 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_stalled_frame_counts_in_full_only_on_the_real_clock(string clock, float afterStall, float afterNext)
    {
        using var host = new HeadlessHost();
        host.Context.Time.TimeScale = 0.5f;
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 10f).SetEase(Ease.Linear);
        if (clock == "unscaled") tween.SetUpdate(true);
        if (clock == "real") tween.SetRealClock();
        Assert.Equal(clock == "real", tween.IsOnRealClock);

        host.Loop.RunFrame(0.5f, 0.5f);
        Assert.Equal(afterStall, value, 3);
        Assert.Equal(0.5f, host.Context.Time.RealDeltaTime, 5);
        Assert.Equal(GameTime.MaximumDeltaTime, host.Context.Time.UnscaledDeltaTime, 5);

        host.Loop.RunFrame(1f / 60f, 0.5f + 1f / 60f);
        Assert.Equal(afterNext, value, 3);
    }

    [Fact]
    public void The_real_clock_still_stops_at_its_own_limit()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tween.To(() => value, v => value = v, 100f, 100f).SetEase(Ease.Linear).SetRealClock();
        host.Loop.RunFrame(3600f, 3600f);
        Assert.Equal(GameTime.MaximumRealDeltaTime, value, 3);
    }
}
