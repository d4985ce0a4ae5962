using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>While the menu is not in the game, a player's run starts straight in play.</summary>
public class PlayOnTests
{
    private static FightController Boot(GameHarness g)
    {
        GameBoot.Start(g.Context, null, playOn: true);
        g.Host.RunFor(1.7f);
        return FightController.Existing ?? throw new Xunit.Sdk.XunitException("no level started after loading");
    }

    [Fact]
    public void APlayersRunStartsTheNextLevelOnceLoadingHasFinished()
    {
        using var g = new GameHarness();
        var fc = Boot(g);
        Assert.Equal(1, fc.m_nLevelID);
        Assert.Equal(4, EnergyController.Instance.m_nEnergy);
    }
}
