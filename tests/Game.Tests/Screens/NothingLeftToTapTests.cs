using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The loss for want of balloons to tap: only when none is left in play, and it always reaches a result.</summary>
public class NothingLeftToTapTests
{
    [Fact]
    public void RepositioningWhileATappedBalloonFliesDoesNotLoseTheLevel()
    {
        using var h = new HudHarness(seed: 3);
        var fc = h.StartLevel(13);
        HudHarness.Give(ItemConfig.Item_SwitchID, 1);
        h.L.TapStyle(h.L.Styles[0]);
        // The balloon lands while the rest of the cluster is still moving to its new places.
        h.TapNode(HudHarness.Button(ItemConfig.Item_SwitchID));
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_SwitchID));
        h.L.Settle(1.5f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        Assert.Equal(1, h.L.Tray.Count(s => s != null));
    }

    [Fact]
    public void ALossWithNothingLeftToTapHandsOverToTheLoseDialogLikeAFullTray()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(2);
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_BLOON);
        Assert.True(h.Host.RunUntil(() => h.L.Dialogs.Named("ShowLose").Count > 0, 8f), $"the loss stayed at {fc.m_emStatus} without a result");
        Assert.Equal(new[] { "ShowLose 2" }, h.L.Dialogs.Named("ShowLose"));
        Assert.Equal(2, fc.m_nLevelID);
    }
}
