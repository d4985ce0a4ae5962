namespace Quendar.Game.Tests.Level;

/// <summary>The countdown stops itself at zero, even when that happens in the tick that runs as it starts.</summary>
public class CountdownTests
{
    [Theory]
    [InlineData(1)]   // the first tick, the one that runs at once, reaches zero
    [InlineData(3)]   // a later tick does
    public void The_countdown_stops_for_good_when_it_reaches_zero(int secondsLeft)
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        fc.RegiterTimer(false);
        fc.m_nLeftGameTime = secondsLeft;
        const string clock = "ImgTop/ImgTime/TxtTime";
        var shown = new List<string>();
        string last = h.PageText(clock);
        fc.RegiterTimer(true);
        for (int frame = 0; frame < (int)((secondsLeft + 1.5f) * 60); frame++)
        {
            h.Host.Step();
            string now = h.PageText(clock);
            if (now != last) shown.Add(last = now);
        }
        Assert.Equal(0, fc.m_nLeftGameTime);
        // One tick a second down to zero, and none after it.
        Assert.Equal(Enumerable.Range(0, secondsLeft).Reverse().Select(s => $"0:{s:00}"), shown);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, fc.m_emStatus);

        // Stopped, not just at zero: time put back on the clock stays there.
        fc.m_nLeftGameTime = 5;
        h.Host.RunFor(3f);
        Assert.Equal(5, fc.m_nLeftGameTime);
    }

    [Fact]
    public void Restarting_the_countdown_leaves_one_ticking()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        fc.RegiterTimer(true);
        fc.RegiterTimer(true);
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(2.01f);
        Assert.Equal(left - 2, fc.m_nLeftGameTime);
    }
}
