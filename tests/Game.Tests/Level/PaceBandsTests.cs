namespace Quendar.Game.Tests.Level;

/// <summary>The bands a level must keep, run by run: a table of runs at both paces, in and out of their bands.</summary>
public class PaceBandsTests
{
    public static TheoryData<int, string, bool, int, int, bool> Runs() => new()
    {
        // level, pace, won, seconds left, clock, keeps its band
        { 5, "casual", true, 50, 100, true },
        { 5, "casual", true, 49, 100, false },      // levels 1–10 leave at least half
        { 5, "casual", false, 0, 100, false },      // every level is won
        { 12, "casual", true, 30, 100, true },
        { 12, "casual", true, 29, 100, false },
        { 25, "casual", true, 60, 100, true },
        { 25, "casual", true, 61, 100, false },     // 11–25 at most 60 %
        { 26, "casual", true, 8, 100, true },
        { 26, "casual", true, 7, 100, false },      // from 26 at least 8 %
        { 150, "casual", true, 40, 100, true },
        { 150, "casual", true, 41, 100, false },    // and at most 40 %
        { 25, "expert", true, 90, 100, true },      // the expert is free until level 25
        { 26, "expert", true, 75, 100, true },
        { 26, "expert", true, 76, 100, false },     // then at most three quarters
        { 200, "expert", false, 0, 100, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ARunKeepsItsBandOrIsNamed(int level, string pace, bool won, int left, int time, bool keeps)
    {
        var problem = PaceBands.Problem(level, Pace.Both.Single(p => p.Name == pace), won, left, time);
        Assert.True(keeps == (problem == null), problem ?? $"level {level} {pace} {left}/{time} should be out of its band");
    }

    [Theory]
    [InlineData(31, new[] { 0.1f, 0.2f, 0.35f }, true)]
    [InlineData(31, new[] { 0.1f, 0.19f, 0.35f }, false)]   // the middle seed of a breather leaves a fifth
    [InlineData(32, new[] { 0.1f, 0.1f, 0.1f }, true)]      // 32 is no breather
    [InlineData(191, new[] { 0.3f, 0.1f, 0.12f }, false)]
    public void ABreatherLeavesItsMiddleSeedAFifth(int level, float[] spares, bool keeps)
    {
        var problem = PaceBands.BreatherProblem(level, spares);
        Assert.True(keeps == (problem == null), problem ?? $"level {level} should be no breather");
    }
}
