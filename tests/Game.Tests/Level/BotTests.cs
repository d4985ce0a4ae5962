using Xunit.Abstractions;

namespace Quendar.Game.Tests.Level;

public class BotTests
{
    private readonly ITestOutputHelper _out;

    public BotTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void TheBotWinsTheShippedLevelWithinItsTime(int level)
    {
        using var h = new LevelHarness(seed: 7);
        h.StartLevel(level);
        var result = new BalloonBot(h).Play();
        _out.WriteLine(result.ToString());
        Assert.True(result.Won, result.ToString());
        Assert.True(result.SecondsLeft > 0, result.ToString());
        Assert.Equal(level, UserData.m_nPassedLevel);
    }
}
