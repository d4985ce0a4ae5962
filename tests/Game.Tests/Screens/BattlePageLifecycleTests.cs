/*
 * Follows the battle page from the first level that creates it, through leaving that level, to the
 * new page of the next one. BattleUIPanel.Existing is the handle that tells whether a page is
 * there: null before the first level and again after the exit. The tests also check what must end
 * with the page, namely its flying stars and its message listeners.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>The page's life: made by the first level, torn down with the level, made anew for the next.</summary>
public class BattlePageLifecycleTests
{
    [Fact]
    public void ThePageIsBuiltByTheFirstLevelUnderTheUiRootAndNamedAfterItsAsset()
    {
        // The game is booted without a level, so that the absence of a page can be checked before
        // one is started.
        using var g = new GameHarness(assetsRoot: LevelTestAssets.Root);
        g.Boot();
        g.Host.RunFor(1.6f);
        Assert.Null(BattleUIPanel.Existing);
        var fc = FightController.StartLevelFromCommandLine(3)!;
        Assert.True(g.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        var page = BattleUIPanel.Existing!;
        Assert.Same(UIManager.root, page.m_Trans!.Parent);
        Assert.Equal("BattleUIPanel", page.m_Trans.Name);
        Assert.Equal("Lv.3", page.m_TxtLevel!.Content);
        Assert.True(UIManager.Instance!.bIsPageOpen<BattleUIPanel>());
        Assert.Same(page.m_Trans.Find("Bottom/Buttons/ButTip"), page.TipButton);
        Assert.Same(page.m_Trans.Find("Bottom/Buttons/ButWithdraw"), page.WithdrawButton);
    }

    [Fact]
    public void LeavingTheLevelTearsThePageDownWithItsStarsAndMessagesAndTheNextLevelBuildsAFreshOne()
    {
        using var h = new HudHarness();
        h.StartLevel(3);
        var first = h.Page;
        var view = h.Root;
        first.AddScore(Vector3.Zero, 1);
        // The star is picked up as the view's last child straight after AddScore; a child added in
        // between would be taken for it.
        var star = view.GetChild(view.ChildCount - 1);
        h.Host.RunFor(0.3f);

        h.Fight.ExitGame();
        // One frame passes after the exit before the teardown is checked.
        h.Host.Step();
        Assert.Null(BattleUIPanel.Existing);
        Assert.False(view.IsAlive);
        Assert.False(UIManager.Instance!.bIsPageExist<BattleUIPanel>());
        // The star in flight went with the page; the old page no longer listens to item changes.
        Assert.False(star.IsAlive && star.ActiveInHierarchy);
        Assert.False(Messenger<int>.CheckListener(MessageDefines.ItemChange));
        Assert.False(Messenger<int>.CheckListener(MessageDefines.SkillUnlock));
        // The hint is added while no page is listening, so the next page has to read the count
        // itself when it is built; the badge is checked for 4 below.
        UserData.bAddItem(ItemConfig.Item_HintID, 1);
        h.Host.RunFor(1.5f);

        h.StartLevel(1);
        Assert.NotSame(first, h.Page);
        Assert.True(h.Root.IsAlive);
        Assert.Equal("Lv.1", h.TextAt("ImgTop/TxtLevel"));
        Assert.Equal("0", h.TextAt("ImgTop/ImgScore/TxtScore"));
        Assert.Equal("4", h.TextAt(HudHarness.Button(ItemConfig.Item_HintID) + "/ImgIcon/ImgRed/TxtItem"));
    }

    [Fact]
    public void ThePauseButtonOpensThePauseDialogOnlyWhileTheLevelIsGoing()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        h.TapNode("ImgTop/ImgPause/But");
        Assert.Equal(new[] { "ShowPause" }, h.L.Dialogs.Named("ShowPause"));
        fc.SetPause(true);
        // PauseGame is called directly on a level already paused; the list must still hold just
        // the one dialog from the tap.
        h.Page.PauseGame();
        Assert.Single(h.L.Dialogs.Named("ShowPause"));
    }
}
