/*
 * Takes a level through its whole life (build, start, pause, loss, win, restart, exit) on
 * simulated time and checks status, clock, lives, saved progress and dialog calls at each turn.
 * Most tests build a LevelHarness, bring the FightController to the wanted state and step the
 * host, then read its public fields and the calls the harness recorded. h.StartLevel returns with
 * play already going, while StartLevelFromCommandLine and StartGame return while the status is
 * still EM_DEFAULT, so tests of the start itself use those. UserData, EnergyController and
 * PropsManager are reached statically, so their values are set after the harness is built and
 * before the call under test.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>Entering, starting, pausing, losing, winning, replaying and leaving a level, and the status machine's log lines.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// Only counts the calls and opens or closes nothing. The harness runs loading to its end,
    /// which already counts one ShowMainMenu, so tests compare against 1 and not 0.
    /// </summary>
    private sealed class MenuProbe : IMainMenu
    {
        public int Closed, Shown;
        public void CloseMainMenu() => Closed++;
        public void ShowMainMenu() => Shown++;
    }

    /// <summary>
    /// Keeps the reports in the order they arrive, as a word and the level number, so a test can
    /// compare the whole sequence or take the latest with Lines[^1].
    /// </summary>
    private sealed class ReportProbe : ILevelReports
    {
        public readonly List<string> Lines = new();
        public void LevelEnter(string level) => Lines.Add("enter " + level);
        public void LevelFailed(string level) => Lines.Add("failed " + level);
        public void LevelFinished(string level) => Lines.Add("finished " + level);
    }

    /// <summary>The lives, read from the store as the menu does when it opens.</summary>
    private static EnergyController Lives()
    {
        var energy = EnergyController.Instance;
        energy.InitEnergy();
        return energy;
    }

    /// <summary>
    /// Takes lives one at a time from the same instance the game consults, so a following EnterGame
    /// or Replay finds none. The loop ends only because each bAddEnergy(-1) lowers m_nEnergy.
    /// </summary>
    private static void SpendAllLives()
    {
        var energy = Lives();
        while (energy.m_nEnergy > 0) energy.bAddEnergy(-1);
    }

    /// <summary>
    /// The lines are compared whole, so the spelling and the full-width marks are part of what is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_PAUSE, "Game Paused ！！！")]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_BLOON, "Game Finish：No More Bloon ！！！")]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE, "Game Failed：No More Space ！！！")]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, "Game Failed：No More Time ！！！")]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_WINNING, "Game Wined ！！！")]
    public void EachStatusWritesItsLineAndStopsTheCountdown(ENUM_GAME_STATUS status, string line)
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        // Capturing begins after the level has started, which keeps the lines of the start out of
        // the comparison.
        using var log = Log.Capture();
        fc.ChangeStatus(status);
        // The prefix filter drops other messages a status change may cause; comparing with a
        // one-element array also fails if the line is written twice.
        Assert.Equal(new[] { line }, log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Game ", StringComparison.Ordinal)));
        // A win turns the remaining time into stars first; after that the clock must stand still like the others.
        h.Host.RunFor(3f);
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(3f);
        Assert.Equal(left, fc.m_nLeftGameTime);
    }

    [Fact]
    public void ChangingToTheStatusAlreadyHeldDoesNothing()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        int left = fc.m_nLeftGameTime;
        using var log = Log.Capture();
        // StartLevel has already brought the level to EM_GAME_GOING, so this asks for the status
        // it holds.
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_GOING);
        Assert.Empty(log.Entries);
        // Starting the countdown again would have counted a second at once.
        Assert.Equal(left, fc.m_nLeftGameTime);
    }

    [Fact]
    public void PlayStartsOneSecondAfterTheLevelIsBuiltAndThenCountsDown()
    {
        using var h = new LevelHarness();
        // Called directly because h.StartLevel would wait until play is going, and the state
        // between building and starting is what matters here.
        var fc = FightController.StartLevelFromCommandLine(1)!;
        Assert.Equal(ENUM_GAME_STATUS.EM_DEFAULT, fc.m_emStatus);
        int time = ModelManager.m_mapLevelModelDict[1].Level_Time;
        Assert.Equal(time, fc.m_nLeftGameTime);
        Assert.Equal(StringTools.GetMinSecond(time), h.PageText("ImgTop/ImgTime/TxtTime"));
        // Together with the wait below this brackets the start: not yet at 1.1 s, but by 1.4 s at
        // the latest.
        h.Host.RunFor(1.1f);
        Assert.Equal(ENUM_GAME_STATUS.EM_DEFAULT, fc.m_emStatus);
        // RunUntil stops as soon as play is going, so only the immediate tick has been counted.
        // With a level time of 120 the clock shows 119 here and 117 two seconds later.
        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 0.3f));
        // The countdown's first tick comes at once, then one a second.
        Assert.Equal(time - 1, fc.m_nLeftGameTime);
        h.Host.RunFor(2f);
        Assert.Equal(time - 3, fc.m_nLeftGameTime);
        Assert.Equal(StringTools.GetMinSecond(time - 3), h.PageText("ImgTop/ImgTime/TxtTime"));
    }

    [Fact]
    public void PauseHoldsTheClockAndEveryResumeCountsASecondAtOnce()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        fc.SetPause(true);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(5f);
        Assert.Equal(left, fc.m_nLeftGameTime);
        // Resuming starts the countdown anew, and its first tick comes at once: a clock held at 80
        // reads 79 before any frame has run.
        fc.SetPause(false);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        Assert.Equal(left - 1, fc.m_nLeftGameTime);

        // Resuming a level that is not paused changes nothing.
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        // Only a paused level may be resumed; otherwise this call would put a won level back into
        // play.
        fc.SetPause(false);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_WINNING, fc.m_emStatus);
    }

    [Fact]
    public void TheLastSecondLosesOnTimeAndAContinueGivesSixtyMore()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        // One second left means the next tick decides. The 1.05 s run is just long enough to
        // contain that tick.
        fc.m_nLeftGameTime = 1;
        h.Host.RunFor(1.05f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, fc.m_emStatus);
        Assert.Equal(0, fc.m_nLeftGameTime);
        Assert.Equal("0:00", h.PageText("ImgTop/ImgTime/TxtTime"));
        Assert.Equal(new[] { "ShowLose 1" }, h.Dialogs.Named("ShowLose"));

        // The clock stands at 0, gains 60, and the countdown's immediate tick takes one off, hence
        // 59.
        fc.ContinueWithAddTime(60);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        Assert.Equal(59, fc.m_nLeftGameTime);
    }

    [Fact]
    public void EnteringSpendsALifeAndPlaysTheLevelAfterTheLastPassed()
    {
        var menu = new MenuProbe();
        var reports = new ReportProbe();
        using var h = new LevelHarness(menu: menu, reports: reports);
        // Must come before EnterGame, which picks the level after the last one passed: 3 saved
        // gives 4.
        UserData.SavePassedLevel(3);
        var energy = Lives();
        int lives = energy.m_nEnergy;
        var fc = FightController.Instance;
        fc.EnterGame();
        Assert.Equal(lives - 1, energy.m_nEnergy);
        Assert.Equal(4, fc.m_nLevelID);
        // Both numbers agree while the level has a record in the table; they part only for levels
        // beyond it.
        Assert.Equal(4, fc.m_nReallyLevelId);
        Assert.Equal(1, menu.Closed);
        Assert.Equal(new[] { "enter 4" }, reports.Lines);
    }

    [Fact]
    public void WithoutLivesEnteringDoesNothingAndReplayingLeavesForTheMenu()
    {
        var menu = new MenuProbe();
        using var h = new LevelHarness(menu: menu);
        var fc = h.StartLevel(2);
        // Kept now because the panel is gone after Replay, and the test still has to ask whether
        // its node was destroyed.
        var page = h.Page.m_Trans!;
        SpendAllLives();
        // The menu opened once when loading ended; leaving the level opens it again.
        Assert.Equal(1, menu.Shown);

        fc.Replay();
        Assert.Equal(2, menu.Shown);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
        Assert.Null(fc.m_listBloonControler);
        Assert.Equal(0, fc.Node.Children.Count(c => c.IsAlive));
        // The page went, and its dialogs with it.
        Assert.Null(BattleUIPanel.Existing);
        Assert.False(page.IsAlive);
        Assert.Single(h.Dialogs.Named("DestroyAll"));

        h.Host.Step();
        // EnterGame closes the menu when it goes through, so an unchanged count, with no balloon
        // list built, shows that it stopped at the missing life.
        int closed = menu.Closed;
        fc.EnterGame();
        Assert.Null(fc.m_listBloonControler);
        Assert.Equal(closed, menu.Closed);
    }

    [Fact]
    public void RestartAndTheNextLevelAreFreeWhileReplayCostsALife()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(2);
        var energy = Lives();
        int lives = energy.m_nEnergy;
        fc.Restart();
        Assert.Equal(lives, energy.m_nEnergy);
        Assert.Equal(2, fc.m_nLevelID);
        // Nothing has been passed in this test, so the next level is 1 and not 3: it follows the
        // saved progress, not the level just played.
        fc.StartNextLevel();
        Assert.Equal(lives, energy.m_nEnergy);
        Assert.Equal(1, fc.m_nLevelID);
        fc.Replay();
        Assert.Equal(lives - 1, energy.m_nEnergy);
        Assert.Equal(1, fc.m_nLevelID);
    }

    /// <summary>
    /// Level 500 has no record of its own. m_nLevelID keeps the number asked for, while
    /// m_nReallyLevelId holds the key of the record drawn for it. Several seeds are used because a
    /// restart that drew again could hit the same record by chance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ALevelBeyondTheTablePlaysARandomRecordUnderItsNumberAndRestartKeepsThatRecord(int seed)
    {
        using var h = new LevelHarness(seed);
        var fc = h.StartLevel(500);
        Assert.Equal(500, fc.m_nLevelID);
        Assert.True(ModelManager.m_mapLevelModelDict.ContainsKey(fc.m_nReallyLevelId));
        var record = fc.m_nReallyLevelId;
        var model = fc.m_LevelModel;
        Assert.Same(ModelManager.m_mapLevelModelDict[record], model);
        Assert.Equal(model!.Level_Time, fc.m_nGameTime);

        fc.Restart();
        Assert.Equal(500, fc.m_nLevelID);
        Assert.Equal(record, fc.m_nReallyLevelId);
        Assert.Same(model, fc.m_LevelModel);
    }

    [Fact]
    public void StartingALevelTakesThePreviousAttemptDownAndResetsItsCounters()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        h.TapStyle(h.Styles[0]);
        var old = fc.m_listBloonControler!.ToList();
        var oldHolder = fc.m_BloonParentTrans!;
        // Values other than zero, so that the zeros checked after StartGame prove a reset and not
        // an untouched start.
        fc.m_nStarCount = 9;
        fc.m_nCombo = 4;
        fc.m_nComboTime = fc.m_nLeftComboTime = 3f;
        fc.StartGame(2);
        // No frame has been stepped since StartGame, so the old balloons and their holder must be
        // gone by the time it returns.
        Assert.False(oldHolder.IsAlive);
        Assert.All(old, b => Assert.False(b.IsAlive));
        Assert.Equal(0, fc.m_nStarCount);
        Assert.Equal(0, fc.m_nCombo);
        Assert.Equal(0f, fc.m_nLeftComboTime);
        Assert.Equal(1, fc.m_nCurWave);
        // Twelve is the size of level 2's first wave in the shipped configuration; the number has
        // to follow if that wave is changed.
        Assert.Equal(12, fc.m_listBloonControler!.Count);
        Assert.All(h.Tray, s => Assert.Null(s));
        Assert.Equal(7, h.Tray.Count);
        Assert.Equal(ENUM_GAME_STATUS.EM_DEFAULT, fc.m_emStatus);
        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 2f));
    }

    [Fact]
    public void StartingAgainFinishesOnlyTheLevelsOwnTweens()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        // A tween of another screen, running across the restart.
        float value = 0f;
        int finished = 0;
        // This tween is bound to no level node. If Restart completed every running tween, value
        // would jump to 1 and finished would count one too early.
        Tween.To(() => value, v => value = v, 1f, 3f).OnComplete(() => finished++);
        var flying = h.TapStyle(h.Styles[0]);
        Assert.True(Tween.IsTweening(flying.Node));
        fc.Restart();
        Assert.False(Tween.IsTweening(flying.Node));
        Assert.Equal(0, finished);
        Assert.InRange(value, 0f, 0.1f);
        // Slightly longer than the tween's 3 s, so it must end by itself, exactly once.
        h.Host.RunFor(3.1f);
        Assert.Equal(1, finished);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void LeavingDuringAWaveChangeBuildsNothingAfterwards()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(3);
        // Stops the moment the wave counter turns to 2. The status is then EM_GAME_PAUSE, as the
        // next wave is still on its way.
        new BalloonBot(h).Play(stopWhen: () => fc.m_nCurWave == 2);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
        fc.ExitGame();
        // Gives a wave build left over from before the exit time to fire; the balloon list must
        // stay null all the same.
        h.Host.RunFor(3f);
        Assert.Null(fc.m_listBloonControler);
        Assert.Equal(0, fc.Node.Children.Count(c => c.IsAlive));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
    }

    [Fact]
    public void WinningSavesTheLevelBeforeAnyDialogAndTheCountedStarsHandTheWinOver()
    {
        var reports = new ReportProbe();
        using var h = new LevelHarness(reports: reports);
        var fc = h.StartLevel(1);
        // Play returns on the win itself, before the stars have been counted. Progress and report
        // must already be stored at this point, while ShowWin has not been called.
        var result = new BalloonBot(h).Play();
        Assert.True(result.Won);
        Assert.Equal(1, UserData.m_nPassedLevel);
        Assert.Empty(h.Dialogs.Named("ShowWin"));
        // Entering the win closes the pause and purchase dialogs.
        Assert.Single(h.Dialogs.Named("HidePauseForce"));
        Assert.Equal(1, h.Purchase.Hidden);
        Assert.Equal("finished 1", reports.Lines[^1]);

        // Every star of the attempt lands on the score; the last one opens the win dialog (level 1 unlocks no style).
        Assert.True(fc.m_nStarCount >= 3);
        Assert.True(h.Host.RunUntil(() => h.Dialogs.Named("ShowWin").Count > 0, 3f));
        Assert.Equal(fc.m_nStarCount, h.Page.m_nScore);
        Assert.Equal(fc.m_nStarCount, h.Dialogs.Results.Single().Score);
    }

    [Fact]
    public void AWinThatUnlocksStylesShowsThemInsteadOfTheWinDialog()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(3);
        // Called directly, without winning first. The first call shows the styles unlocked at
        // level 3; the second finds them shown and goes on to the win dialog.
        fc.HandleWinResult();
        Assert.Equal(new[] { "ShowArticleUnlock 3" }, h.Dialogs.Named("ShowArticleUnlock"));
        fc.HandleWinResult();
        Assert.Single(h.Dialogs.Named("ShowWin"));
    }

    [Fact]
    public void WinningALevelPlayedAgainFromFurtherBackKeepsTheProgress()
    {
        using var h = new LevelHarness();
        UserData.SavePassedLevel(6);
        var fc = h.StartLevel(2);
        // Setting the status is enough to run the saving step. Winning level 2 with 6 already
        // passed must leave 6.
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        Assert.Equal(6, UserData.m_nPassedLevel);
    }

    [Fact]
    public void TheSkyIsShownForALevelAndHiddenWhenItIsLeft()
    {
        using var h = new LevelHarness();
        // The game's scene carries the sky (the BgCamera prefab); a level shows its image.
        var img = h.Context.Scene.Find("BgCamera/ImgBg")!;
        // Hidden first, so that finding it active afterwards is the level's doing and not the
        // scene's initial state.
        img.SetActive(false);
        var fc = h.StartLevel(1);
        Assert.True(img.ActiveSelf);
        fc.ExitGame();
        Assert.False(img.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void TheCommandLineRefusesALevelNumberBelowOne(int n)
    {
        using var h = new LevelHarness();
        h.G.ExpectError("--level needs a level number of 1 or more");
        Assert.Null(FightController.StartLevelFromCommandLine(n));
        // Holds both when no controller was ever created and when one exists without a level.
        Assert.Null(FightController.Existing?.m_LevelModel);
    }

    [Fact]
    public void ALevelAskedForBeforeLoadingHasFinishedIsRefusedWithAnErrorLine()
    {
        // Uses GameHarness because LevelHarness only hands over once loading is finished, and this
        // test needs the time before that.
        using var g = new GameHarness(assetsRoot: LevelTestAssets.Root);
        g.Boot();
        g.ExpectError("Cannot start level 2 before loading has finished");
        // 0.2 s leaves loading unfinished; the further 1.5 s below carry it to its end.
        g.Host.RunFor(0.2f);
        Assert.Null(FightController.StartLevelFromCommandLine(2));
        Assert.Null(BattleUIPanel.Existing);
        // Once loading is done the same call plays the level.
        g.Host.RunFor(1.5f);
        Assert.Equal(2, FightController.StartLevelFromCommandLine(2)!.m_nLevelID);
    }

    [Fact]
    public void TheCommandLineStartsALevelEvenWithoutLives()
    {
        using var h = new LevelHarness();
        // EnterGame would refuse here. The command line neither asks for a life nor takes one, so
        // the count stays at 0.
        SpendAllLives();
        var fc = h.StartLevel(5);
        Assert.Equal(5, fc.m_nLevelID);
        Assert.Equal(0, EnergyController.Instance.m_nEnergy);
    }

    [Fact]
    public void ALevelGrantsItsFreeStartPropAndThePickedOnesThePlayerOwns()
    {
        using var h = new LevelHarness();
        UserData.bAddItem(ItemConfig.Item_AddTimeID, 1);
        var props = PropsManager.Instance;
        props.SelectProps.Add(ItemConfig.Item_AddTimeID);
        // Picked but not owned, so it must be missing from UseProps below, whereas the add-time
        // prop was given to the player first.
        props.SelectProps.Add(ItemConfig.Item_MagnifierID);
        // Started without waiting for play, because the props are used up as play begins and the
        // list would already be empty.
        var fc = FightController.StartLevelFromCommandLine(7)!;
        Assert.Equal(new[] { new UsePropInfo(ItemConfig.Item_LightningID, false), new UsePropInfo(ItemConfig.Item_AddTimeID, true) }, fc.UseProps);
        // The picks are cleared once taken over, so they do not carry into the next level.
        Assert.Empty(props.SelectProps);
        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 3f));
        // Add time came first (the last entry) and took one from the inventory: the level's time + 20, less the first tick.
        Assert.Equal(ModelManager.m_mapLevelModelDict[7].Level_Time + 20 - 1, fc.m_nLeftGameTime);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_AddTimeID));
        Assert.Empty(fc.UseProps);
    }
}
