using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The battle page's feedback: the star counter bounces as a star lands, a combo shows its count big.</summary>
public sealed class BattleFeelTests
{
    [Fact]
    public void TheStarCounterBouncesWhenAStarLandsAndSettlesAgain()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        var star = h.Find("ImgTop/ImgScore/ImgStar");
        h.Host.Step(2);
        Assert.Equal(Vector3.One, star.LocalScale);
        h.Page.RefreshScore();
        float most = 0f;
        for (int i = 0; i < 12; i++)
        {
            h.Host.Step();
            most = MathF.Max(most, star.LocalScale.X);
        }
        Assert.True(most > 1.1f, $"the star grew only to {most}");
        h.Host.RunFor(0.5f);
        Assert.Equal(1f, star.LocalScale.X, 2);
    }

    [Fact]
    public void AComboShowsItsCountInBigLettersThatGoAgain()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        var pop = h.Find("ComboPop");
        Assert.False(pop.ActiveSelf);
        // Two clears in a row: the page's combo bar says X1, and so does the big count.
        fc.m_nCombo = 2;
        h.Host.Step(3);
        Assert.True(pop.ActiveSelf);
        Assert.Equal("Combo x1!", pop.Find("Text")!.GetComponent<Text>()!.Content);
        h.Host.RunFor(1.5f);
        Assert.False(pop.ActiveSelf);
    }
}
