using Xunit.Abstractions;

namespace Quendar.Game.Tests.Level;

public class BotTests
{
    private readonly ITestOutputHelper _out;

    public BotTests(ITestOutputHelper output) => _out = output;

    /// <summary>Every shipped level (thirty): the content holds no level that plain play cannot win in time.</summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 30; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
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
