/*
 * Plays the level map through DialogHarness, which runs the menu and the fights in one process.
 * The first test wins levels 1 to 3 from the menu, keeps the star count of each win, and compares
 * those counts with the map's nodes and with LevelStars before and after a replay of level 2. Its
 * helpers pass control along: Won needs a level already going and leaves GameWin on top, and
 * OpenMap needs the home page showing. The second test skips play and checks that LevelStars keeps
 * its best value across two GameHarness runs sharing one settings store.
 */
using Quendar.Engine;
using Quendar.Game.Tests.Level;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The level map as a player uses it: levels won from the menu show on it with their stars, and a passed level is played again from it.</summary>
public class LevelMapRunTests
{
    /// <summary>
    /// Runs the host until the top dialog is a T that already accepts input, so a caller can tap it
    /// at once. The failure text is built after the wait, so it names the dialog on top at the
    /// timeout.
    /// </summary>
    private static T Showing<T>(DialogHarness d, float timeout = 6f) where T : DialogBase
    {
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is T { Interactable: true }, timeout), $"no {typeof(T).Name} came up; top is {DialogStack.Top()?.Node.Name ?? "none"}");
        return (T)DialogStack.Top()!;
    }

    /// <summary>
    /// Looks the path up in the current menu panel on each call and throws when the panel or the
    /// node is absent, so a renamed node fails with its path.
    /// </summary>
    private static Node Home(string path) =>
        MainUIPanel.Existing?.m_Trans?.Find("MovePanel/PagePanel/MainUI_Home/" + path) ?? throw new InvalidOperationException($"the home page has no {path}");

    /// <summary>
    /// Plays the level that is going to a win and returns its star count. On return GameWin is
    /// still open; the caller chooses next or home.
    /// </summary>
    private static int Won(DialogHarness d, float idleFirst = 0f)
    {
        if (idleFirst > 0f) d.Host.RunFor(idleFirst);
        var result = new BalloonBot(d.L).Play();
        Assert.True(result.Won, result.ToString());
        // New balloons or a chest may come first: each is claimed by its own button.
        for (int i = 0; i < 4; i++)
        {
            // Up to four dialogs in front of GameWin are closed here; the Showing call after the
            // loop still demands GameWin itself.
            Assert.True(d.Host.RunUntil(() => DialogStack.Top() is { Interactable: true }, 15f), "no result dialog");
            if (DialogStack.Top() is GameWin) break;
            var top = DialogStack.Top()!;
            d.Tap(top, top.DefaultButtonPath ?? throw new InvalidOperationException($"{top.Node.Name} has no main button"));
            // Half a second lets the tapped dialog give way, so the next pass does not press the
            // same one again.
            d.Host.RunFor(0.5f);
        }
        Showing<GameWin>(d, 15f);
        return d.Fight.m_nStarCount;
    }

    /// <summary>
    /// Opens the map from the home page. The reward is optional: when none comes up within a second
    /// the wait returns false and the map button is tapped directly, which lets the test call this
    /// twice.
    /// </summary>
    private static LevelMap OpenMap(DialogHarness d)
    {
        // Three levels passed: the day's reward comes first on the menu; it is claimed with Enter.
        if (d.Host.RunUntil(() => DialogStack.Top() is DailyReward { Interactable: true }, 1f))
        {
            d.Context.Input.QueueKey(Key.Enter, true);
            // One step between press and release gives the game a frame in which Enter is down.
            d.Host.Step(1);
            d.Context.Input.QueueKey(Key.Enter, false);
            Assert.True(d.Host.RunUntil(() => DialogStack.Top() == null, 3f), "the daily reward stayed");
        }
        d.Tap(Home("MidArea/ButMap"));
        return Showing<LevelMap>(d);
    }

    [Fact]
    public void AfterWinningThreeLevelsTheMapShowsThemWithStarsAndABetterReplayOfLevelTwoRaisesItsStarsOnly()
    {
        using var d = new DialogHarness(level: 0, seed: 7);
        // Level 1 from the play button, then 2 (played slowly: less time left, fewer stars) and 3 through "next".
        d.Tap(Home("MidArea/ButPlay"));
        d.Tap(Showing<GameEntry>(d), "Frame/BtnStart");
        Assert.True(d.Host.RunUntil(() => FightController.Existing is { m_emStatus: ENUM_GAME_STATUS.EM_GAME_GOING }, 5f));
        var stars = new Dictionary<int, int> { [1] = Won(d) };
        d.Tap(Showing<GameWin>(d), "Frame/BtnNext");
        Assert.True(d.Host.RunUntil(() => d.Fight.m_nLevelID == 2 && d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        stars[2] = Won(d, idleFirst: 25f);
        d.Tap(Showing<GameWin>(d), "Frame/BtnNext");
        Assert.True(d.Host.RunUntil(() => d.Fight.m_nLevelID == 3 && d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        stars[3] = Won(d);
        d.Tap(Showing<GameWin>(d), "Frame/BtnHome");
        Assert.True(d.Host.RunUntil(() => MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true }, 3f), "no menu after home");

        var map = OpenMap(d);
        // For each won level, the count from the fight must match both the text on the map and the
        // stored best; passed levels do not glow.
        for (int level = 1; level <= 3; level++)
        {
            var n = map.LevelNode(level)!;
            Assert.True(n.Find("Stars")!.ActiveSelf, $"level {level} shows no stars");
            Assert.Equal(stars[level].ToString(System.Globalization.CultureInfo.InvariantCulture), n.Find("Stars/TxtStars")!.GetComponent<Text>()!.Content);
            Assert.False(n.Find("Glow")!.ActiveSelf);
            Assert.Equal(stars[level], LevelStars.Best(level));
        }
        // With three levels passed, level 4 is the one to play next and glows, while level 5 is
        // locked and starless.
        Assert.True(map.LevelNode(4)!.Find("Glow")!.ActiveSelf, "the next level is not lit");
        Assert.False(map.LevelNode(5)!.Find("Stars")!.ActiveSelf);
        Assert.True(map.LevelNode(5)!.Find("Btn/ImgLock")!.ActiveSelf);

        // A locked level does nothing.
        d.Tap(map.LevelNode(5)!.Find("Btn")!);
        d.Settle();
        Assert.Same(map, DialogStack.Top());

        // Level 2 again, played at once this time: more time left, more stars.
        int lives = EnergyController.Instance.m_nEnergy;
        d.Tap(map.LevelNode(2)!.Find("Btn")!);
        var entry = Showing<GameEntry>(d);
        Assert.Equal("Level 2", entry.m_TxtTitle!.Content);
        d.Tap(entry, "Frame/BtnStart");
        Assert.True(d.Host.RunUntil(() => FightController.Existing is { m_nLevelID: 2, m_emStatus: ENUM_GAME_STATUS.EM_GAME_GOING }, 5f), "the replay of level 2 did not start");
        // Starting the replay costs one life, counted from just before the node was tapped.
        Assert.Equal(lives - 1, EnergyController.Instance.m_nEnergy);
        int replay = Won(d);
        // The gain must be strict: with equal counts, the checks on the stored best could not show
        // that the replay raised it.
        Assert.True(replay > stars[2], $"the replay won {replay} stars, the first win {stars[2]}");
        Assert.Equal(replay, LevelStars.Best(2));
        // Progress stays at 3, since winning an already passed level must not move it.
        Assert.Equal(3, UserData.m_nPassedLevel);
        d.Tap(Showing<GameWin>(d), "Frame/BtnHome");
        Assert.True(d.Host.RunUntil(() => MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true }, 3f));
        map = OpenMap(d);
        Assert.Equal(replay.ToString(System.Globalization.CultureInfo.InvariantCulture), map.LevelNode(2)!.Find("Stars/TxtStars")!.GetComponent<Text>()!.Content);
        Assert.True(map.LevelNode(4)!.Find("Glow")!.ActiveSelf);
    }

    [Fact]
    public void AWorseWinKeepsTheBestStarsAndTheyAreThereAfterTheNextLaunch()
    {
        // The store lives outside both blocks, so the second harness starts from what the first
        // one saved.
        var store = new MemorySettingsStore();
        using (var g = new GameHarness(store: store, assetsRoot: LevelTestAssets.Root))
        {
            g.Boot();
            g.Host.RunFor(1.6f);
            LevelStars.Record(2, 12);
            // The lower result comes second on purpose: 12 then 7 must leave 12, where keeping the
            // latest would leave 7.
            LevelStars.Record(2, 7);
            Assert.Equal(12, LevelStars.Best(2));
            g.Host.RunFor(0.1f);
        }
        using (var g = new GameHarness(store: store, assetsRoot: LevelTestAssets.Root))
        {
            g.Boot();
            g.Host.RunFor(1.6f);
            Assert.Equal(12, LevelStars.Best(2));
            // A level with no recorded win reads as 0 stars.
            Assert.Equal(0, LevelStars.Best(3));
        }
    }
}
