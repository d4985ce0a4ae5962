using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>A player's run: loading ends on the main menu, and no level starts until the player asks for one.</summary>
public class PlayOnTests
{
    [Fact]
    public void APlayersRunEndsLoadingOnTheMenuAndPlaysNoLevelByItself()
    {
        using var g = new GameHarness();
        GameBoot.Start(g.Context, null, playOn: true);
        g.Host.RunFor(1.7f);
        Assert.True(MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true });
        Assert.Null(DialogStack.Top());
        g.Host.RunFor(2f);
        Assert.Null(FightController.Existing);
        Assert.Equal(5, EnergyController.Instance.m_nEnergy);
    }

    [Fact]
    public void TheCommandLinesLevelClosesTheMenuAndPlays()
    {
        using var g = new GameHarness();
        GameBoot.Start(g.Context, 2);
        g.Host.RunFor(1.7f);
        Assert.Null(MainUIPanel.Existing);
        Assert.False(UIManager.Instance!.bIsPageExist<MainUIPanel>());
        Assert.Equal(2, FightController.Instance.m_nLevelID);
        Assert.Equal(4, EnergyController.Instance.m_nEnergy);
    }
}
