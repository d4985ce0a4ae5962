using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>A player's run: loading ends on the level-entry offer, and its start plays the next level.</summary>
public class PlayOnTests
{
    [Fact]
    public void APlayersRunEndsLoadingOnTheEntryDialogWhoseStartPlaysTheNextLevel()
    {
        using var g = new GameHarness();
        GameBoot.Start(g.Context, null, playOn: true);
        g.Host.RunFor(1.7f);
        Assert.Null(FightController.Existing);
        var entry = Assert.IsType<GameEntry>(DialogStack.Top());
        Assert.Equal(5, EnergyController.Instance.m_nEnergy);
        g.Host.RunFor(0.4f);
        entry.OnStartClick();
        Assert.True(g.Host.RunUntil(() => FightController.Existing is { m_emStatus: ENUM_GAME_STATUS.EM_GAME_GOING }, 5f));
        Assert.Equal(1, FightController.Instance.m_nLevelID);
        Assert.Equal(4, EnergyController.Instance.m_nEnergy);
    }
}
