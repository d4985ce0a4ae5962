/*
 * Follows stars from their launch to the score. Stars start from a cleared triple, from a played
 * level or from a direct call to the page's AddScore; the tests then advance the host's clock and
 * read the score text, the page's m_nScore and the recorded dialog calls. A star counts when it
 * lands, not when it is launched, so most checks depend on how much time has run.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>Stars fly from where they were earned to the score, count there, and the last one of a win hands it over.</summary>
public class StarScoreTests
{
    private static int FlyingStars(HudHarness h)
    {
        int n = 0;
        // Looks only at direct children of the root, and only at active ones, so a landed star
        // that was switched off is not counted.
        for (int i = 0; i < h.Root.ChildCount; i++)
            if (h.Root.GetChild(i).GetComponent<StarAni>() != null && h.Root.GetChild(i).ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void AClearedTripleSendsAStarThatLandsOnTheScoreAndGoesBackToItsPool()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        var style = h.L.Styles[0];
        for (int i = 0; i < 3; i++)
        {
            h.L.TapStyle(style);
            h.L.Settle(0.3f);
        }
        // Waits for the launch instead of assuming its frame. The score must still read "0" here,
        // as the star is in the air.
        h.Host.RunUntil(() => FlyingStars(h) > 0, 1f);
        Assert.Equal(1, FlyingStars(h));
        Assert.Equal("0", h.TextAt("ImgTop/ImgScore/TxtScore"));
        Assert.True(h.Host.RunUntil(() => h.TextAt("ImgTop/ImgScore/TxtScore") == "1", 2f));
        Assert.Equal(1, fc.m_nStarCount);
        Assert.Equal(0, FlyingStars(h));
    }

    [Theory]
    [InlineData(1, StarAni.CleanStarSeconds)]
    [InlineData(2, StarAni.TimeStarSeconds)]
    public void EachKindOfStarTakesItsOwnTimeAndEndsOnTheScoreStar(int type, float seconds)
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        var from = h.Find("Bottom/Bloons").GetChild(0).Position;
        var target = h.Find("ImgTop/ImgScore/ImgStar").Position;
        h.Page.AddScore(from, type);
        // A new star is expected as the root's last child, so it is fetched right after AddScore,
        // before a frame can add anything else.
        var star = h.Root.GetChild(h.Root.ChildCount - 1);
        Assert.NotNull(star.GetComponent<StarAni>());
        // Stops 0.05 s before the landing, when the score is still 0 and the star is past halfway.
        // Another 0.1 s ends 0.05 s after it, with the score at 1.
        h.Host.RunFor(seconds - 0.05f);
        Assert.Equal("0", h.TextAt("ImgTop/ImgScore/TxtScore"));
        Assert.True(Vector3.Distance(star.Position, target) < 0.5f * Vector3.Distance(from, target), $"star at {star.Position}, from {from} to {target}");
        h.Host.RunFor(0.1f);
        Assert.Equal("1", h.TextAt("ImgTop/ImgScore/TxtScore"));
        Assert.Equal(1, h.Page.m_nScore);
    }

    [Fact]
    public void AStarStillFlyingWhenTheLevelRestartsDoesNotCountForTheNewAttempt()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        h.Page.AddScore(Vector3.Zero, 1);
        h.Host.RunFor(0.3f);
        fc.Restart();
        // Runs longer than a whole flight, so a star that had survived the restart would have
        // landed and been counted by now.
        h.Host.RunFor(StarAni.CleanStarSeconds + 0.5f);
        Assert.Equal(0, h.Page.m_nScore);
        Assert.Equal("0", h.TextAt("ImgTop/ImgScore/TxtScore"));
        Assert.Equal(0, FlyingStars(h));
    }

    [Fact]
    public void AStarOfAnUnknownTypeCountsNothing()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        h.Page.AddScore(Vector3.Zero, 3);
        h.Host.RunFor(1.5f);
        Assert.Equal("0", h.TextAt("ImgTop/ImgScore/TxtScore"));
        Assert.Equal(0, FlyingStars(h));
    }

    [Fact]
    public void TheLastStarOfAWonLevelHandsTheWinOverAndNotBefore()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        // Sets the earned total to 2, to match the two stars launched by hand below.
        fc.m_nStarCount = 2;
        // No time left to turn into stars: only the two stars below are in play.
        fc.m_nLeftGameTime = 0;
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        h.Page.AddScore(Vector3.Zero, 2);
        // The stars start at 0 s and 0.3 s. At 0.7 s the first has landed and the second has flown
        // 0.4 s; at 1.1 s both are down. The checks therefore need a type 2 flight longer than 0.4
        // s and no longer than 0.7 s.
        h.Host.RunFor(0.3f);
        h.Page.AddScore(Vector3.Zero, 2);
        h.Host.RunFor(0.4f);
        Assert.Equal(1, h.Page.m_nScore);
        Assert.Empty(h.L.Dialogs.Results);
        h.Host.RunFor(0.4f);
        Assert.Equal(2, h.Page.m_nScore);
        Assert.Equal(new[] { "ShowWin" }, h.L.Dialogs.Results.Select(r => r.Call));
    }

    [Fact]
    public void AWholeLevelPlayedOutEndsWithEveryStarCountedAndTheWinHandedOver()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        var result = new BalloonBot(h.L).Play();
        Assert.True(result.Won, result.ToString());
        Assert.True(h.Host.RunUntil(() => h.L.Dialogs.Results.Count > 0, 5f));
        Assert.Single(h.L.Dialogs.Results);
        // The expected score is the fight's own star count, since the total depends on how the bot
        // played.
        Assert.Equal(h.Fight.m_nStarCount.ToString(System.Globalization.CultureInfo.InvariantCulture), h.TextAt("ImgTop/ImgScore/TxtScore"));
    }
}
