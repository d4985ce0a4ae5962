/*
 * Plants raw values in the test host's store, reads them back through UserData or PropsManager,
 * and checks both the resulting number and how many warnings were logged. The tests rely on static
 * game state, so the host and the level table must be set up before anything is loaded. Where a
 * test relaunches the host, it loads again afterwards, so the final check rests on what was stored
 * and not on what was in memory.
 */
using Quendar.Game;
using Quendar.Game.Tests.Fakes;

namespace Quendar.Game.Tests.Data;

/// <summary>Stored progress read back is held to the shipped level table, so an edited or odd store cannot break a run.</summary>
public sealed class StoredProgressCheckTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is in place when the level
    /// table is loaded.
    /// </summary>
    private readonly GameDataHost _game = new GameDataHost().WithTables();
    private readonly int _last;

    public StoredProgressCheckTests()
    {
        ModelManager.LoadLevelModel();
        // Takes the highest level number rather than a count, so the expectations follow the
        // shipped table when levels are added.
        _last = ModelManager.m_mapLevelModelDict.Keys.Max();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes under the name EncryptSet gives the key, going past UserData's own saving rules,
    /// which would clamp some of these values first.
    /// </summary>
    private void Store(string key, object value) => _game.Store.Values[EncryptSet.GetKeyName(key)] = value;

    private int WarningsAbout(string key) => _game.LogLines.Count(l => l.Level == "Warning" && l.Message.Contains(key));

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(UserData.MaxPassedLevel + 1)]
    public void AStoredPassedLevelOutsideTheTableIsClampedAndLoggedOnce(int stored)
    {
        Store(PreferenceKeys.PassedLevel, stored);

        UserData.LoadAllData();

        // Negative values fall to 0, while values above MaxPassedLevel fall to the last level of
        // the table, not to MaxPassedLevel.
        int expected = stored < 0 ? 0 : _last;
        Assert.Equal(expected, UserData.m_nPassedLevel);
        Assert.Equal(1, WarningsAbout(PreferenceKeys.PassedLevel));
        // The next level is one past the last at most: no overflow.
        Assert.Equal(expected + 1, checked(UserData.m_nPassedLevel + 1));
    }

    [Fact]
    public void WinningALevelBeyondTheTableOutOfTurnStoresTheLastLevelOfTheTable()
    {
        UserData.LoadAllData();

        // After a fresh load the next level is 1, so this win is out of turn and is cut to the
        // table before it is stored. That is why the relaunch below finds nothing to warn about.
        UserData.SavePassedLevel(int.MaxValue);

        Assert.Equal(_last, UserData.m_nPassedLevel);
        Assert.Equal(_last, _game.Stored(PreferenceKeys.PassedLevel));
        _game.Relaunch();
        UserData.LoadAllData();
        Assert.Equal(_last, UserData.m_nPassedLevel);
        Assert.Equal(0, WarningsAbout(PreferenceKeys.PassedLevel));
    }

    [Fact]
    public void WinningTheNextLevelsPastTheTableKeepsCountingUpAndIsKeptOnTheNextLaunch()
    {
        Store(PreferenceKeys.PassedLevel, _last);
        UserData.LoadAllData();

        for (int level = _last + 1; level <= _last + 3; level++) UserData.SavePassedLevel(level);
        UserData.SavePassedLevel(_last + 50); // out of turn: held to the table

        // The loop had reached _last + 3, so the out-of-turn win moves the count back to _last.
        // The next two wins count up again from there.
        Assert.Equal(_last, UserData.m_nPassedLevel);
        UserData.SavePassedLevel(_last + 1);
        UserData.SavePassedLevel(_last + 2);
        Assert.Equal(_last + 2, _game.Stored(PreferenceKeys.PassedLevel));
        _game.Relaunch();
        UserData.LoadAllData();
        Assert.Equal(_last + 2, UserData.m_nPassedLevel);
        Assert.Equal(0, WarningsAbout(PreferenceKeys.PassedLevel));
    }

    [Fact]
    public void ThePassedLevelStopsAtItsBoundWithoutOverflow()
    {
        Store(PreferenceKeys.PassedLevel, UserData.MaxPassedLevel);
        UserData.LoadAllData();

        // This is the next level in turn, so it is the bound that stops it, and the count stays
        // put.
        UserData.SavePassedLevel(UserData.MaxPassedLevel + 1);

        Assert.Equal(UserData.MaxPassedLevel, UserData.m_nPassedLevel);
        Assert.Equal(0, WarningsAbout(PreferenceKeys.PassedLevel));
    }

    [Theory]
    [InlineData(PreferenceKeys.ArticleUnlockLevel)]
    [InlineData(PreferenceKeys.ChestUnlockLevel)]
    public void StoredUnlockLevelsBeyondTheTableAreClampedAndLoggedOnce(string key)
    {
        Store(key, int.MaxValue);
        var props = PropsManager.Instance;
        Func<int> read = key == PreferenceKeys.ArticleUnlockLevel ? props.GetUnlockArticleLevel : props.GetUnlockChestLevel;

        Assert.Equal(_last, read());
        // The second read must give the same level without adding to the single warning counted
        // below.
        Assert.Equal(_last, read());
        Assert.Equal(1, WarningsAbout(key));
    }

    [Fact]
    public void NegativeItemCountsAndAStreakOutsideItsWeekAreReadAsNothing()
    {
        // Marks the first-launch grant as already made; otherwise 300 coins would be added and the
        // zero below would not hold.
        Store(PreferenceKeys.FirstLogin, 1);
        Store(PreferenceKeys.Item, "99991:-5#1001:2");
        Store(PreferenceKeys.ContinueLogin, 99);

        UserData.LoadAllData();
        UserData.GetContinueLoginDay(out var day, out var newDay);

        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(1001));
        Assert.Equal(1, WarningsAbout(PreferenceKeys.Item));
        // A streak of 99 counts as no streak, so the player starts at day 1 with a reward due.
        Assert.True(newDay);
        Assert.Equal(1, day);
    }
}
