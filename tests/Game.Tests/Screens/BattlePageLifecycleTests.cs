using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>The page's life: made on first use, installed in level play, torn down with the level, made anew for the next.</summary>
public class BattlePageLifecycleTests
{
    private sealed class OtherPage : IBattleUIPanel
    {
        public Node? TipButton => null;
        public Node? WithdrawButton => null;
        public int m_nScore => 0;
        public Vector3 TimeStarPosition => Vector3.Zero;
        public void ShowBattleUIPanel() { }
        public void ShowLeftTime(string text) { }
        public void ShowCombo(int combo) { }
        public void ShowLeftComboTime(float fraction) { }
        public void ShowWave(int current, int max) { }
        public void SetWaveProgress(float progress) { }
        public void AddScore(Vector3 position, int type) { }
        public void ShowUIAni(bool show, Action? callback) { }
        public float ShowMaskAni() => 1f;
        public void ShowFrozenTimeEffect() { }
        public void ShowAddTimeEffect() { }
        public void ShowGameLose(int type) { }
        public void ShowGameWin() { }
        public void ShowArticleUnlock(int level) { }
        public void OnGameWin() { }
        public void CloseUI() { }
    }

    [Fact]
    public void InstallReplacesTheStandInButLeavesAnotherPageAlone()
    {
        using var g = new GameHarness();
        Assert.IsType<BattleUIStandIn>(FightController.BattleUI);
        BattleUIPanel.Install();
        Assert.IsType<BattleUIPanelRoute>(FightController.BattleUI);
        var other = new OtherPage();
        FightController.BattleUI = other;
        BattleUIPanel.Install();
        Assert.Same(other, FightController.BattleUI);
    }

    [Fact]
    public void TheInstalledPageIsBuiltByTheFirstLevelUnderTheUiRootAndNamedAfterItsAsset()
    {
        using var g = new GameHarness(assetsRoot: LevelTestAssets.Root);
        g.Boot();
        BattleUIPanel.Install();
        g.Host.RunFor(1.6f);
        Assert.Null(BattleUIPanel.Existing);
        var fc = FightController.StartLevelFromCommandLine(3);
        Assert.True(g.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        var page = BattleUIPanel.Existing!;
        Assert.Same(UIManager.root, page.m_Trans!.Parent);
        Assert.Equal("BattleUIPanel", page.m_Trans.Name);
        Assert.Equal("Lv.3", page.m_TxtLevel!.Content);
        Assert.True(UIManager.Instance!.bIsPageOpen<BattleUIPanel>());
        Assert.Same(page.TipButton, FightController.BattleUI.TipButton);
    }

    [Fact]
    public void LeavingTheLevelTearsThePageDownWithItsStarsAndMessagesAndTheNextLevelBuildsAFreshOne()
    {
        using var h = new HudHarness();
        h.StartLevel(3);
        var first = h.Page;
        var view = h.Root;
        first.AddScore(Vector3.Zero, 1);
        var star = view.GetChild(view.ChildCount - 1);
        h.Host.RunFor(0.3f);

        // Nothing to go back to, so nothing else listens to item changes afterwards (the entry dialog would).
        FightController.Menu = null;
        h.Fight.ExitGame();
        h.Host.Step();
        Assert.Null(BattleUIPanel.Existing);
        Assert.False(view.IsAlive);
        Assert.False(UIManager.Instance!.bIsPageExist<BattleUIPanel>());
        // The star in flight went with the page; the old page no longer listens to item changes.
        Assert.False(star.IsAlive && star.ActiveInHierarchy);
        Assert.False(Messenger<int>.CheckListener(MessageDefines.ItemChange));
        Assert.False(Messenger<int>.CheckListener(MessageDefines.SkillUnlock));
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
        var pause = Assert.IsType<GamePause>(DialogStack.Top());
        Assert.Same(pause, h.Page.m_PauseLayer);
        h.Host.RunFor(0.4f);
        pause.OnCloseClick();
        h.Host.RunFor(0.4f);
        Assert.Null(DialogStack.Top());
        fc.SetPause(true);
        h.Page.PauseGame();
        Assert.Null(DialogStack.Top());
    }

    [Fact]
    public void NewStylesOpenTheirDialogForTheLevelAndTheResultsTheirs()
    {
        using var h = new HudHarness();
        h.StartLevel(3);
        h.Page.ShowArticleUnlock(3);
        Assert.IsType<ArticleUnlock>(DialogStack.Top());
        h.Page.ShowGameLose(2);
        Assert.Equal("No space left", Assert.IsType<GameLose>(DialogStack.Top()).TxtTitle!.Content);
        h.Page.ShowGameWin();
        Assert.IsType<GameWin>(DialogStack.Top());
    }
}
