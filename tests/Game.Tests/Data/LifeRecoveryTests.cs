/*
 * Drives EnergyController over simulated time and checks the lives it holds, the countdown it
 * reports and what it stores. A test usually calls InitEnergy, changes the lives, then moves time
 * on with the host's RunSeconds and compares the live count, m_nCDTime and the stored due time.
 * The constructor listens for EnergyRecovery messages, so the tests can also check what listeners
 * are told. Lives top out at five throughout.
 */
using Quendar.Engine;
using Quendar.Game;
using Quendar.Game.Tests.Fakes;

namespace Quendar.Game.Tests.Data;

/// <summary>How lives come back while the game runs: one per gap, each gap whole, whatever the game's own clock does.</summary>
public sealed class LifeRecoveryTests : IDisposable
{
    private readonly GameDataHost _game = new();
    /// <summary>
    /// Messages in the order they arrived; tests clear the list just before the step whose messages
    /// they want to examine.
    /// </summary>
    private readonly List<(int Lives, int Seconds)> _recovery = new();

    public LifeRecoveryTests() =>
        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, (lives, seconds) => _recovery.Add((lives, seconds)));

    public void Dispose() => _game.Dispose();

    private static EnergyController Energy => EnergyController.Instance;
    private DateTimeOffset Now => StoredTime.Now(_game.Clock);

    private DateTimeOffset StoredDue()
    {
        // Failing here keeps a missing or unreadable due time from being compared as if it were a
        // default date.
        Assert.True(StoredTime.TryParse((string?)_game.Stored(PreferenceKeys.EnergyTime), out var t), "no due time stored");
        return t;
    }

    /// <summary>Full lives, then <paramref name="levels"/> levels entered at once.</summary>
    private void SpendFromFull(int levels)
    {
        // With nothing stored, InitEnergy gives five lives, so SpendFromFull(2) leaves 3. No time
        // passes between the spends.
        Energy.InitEnergy();
        for (int i = 0; i < levels; i++) Assert.True(Energy.bAddEnergy(-1));
    }

    [Fact]
    public void EachLifeBelowTheMaximumIsFollowedByAWholeGapBeforeTheNext()
    {
        SpendFromFull(2);
        Assert.Equal(3, Energy.m_nEnergy);

        _game.RunSeconds(300);
        Assert.Equal(4, Energy.m_nEnergy);
        // Kept to show below that the due time is set once per life and is not pushed forward by
        // later ticks.
        var nextDue = StoredDue();

        // The next life is a whole gap away, not one tick: ten seconds on there are still four.
        _game.RunSeconds(10);
        Assert.Equal(4, Energy.m_nEnergy);
        Assert.InRange(Energy.m_nCDTime, 289, 291);
        Assert.Equal(nextDue, StoredDue());
        Assert.InRange((nextDue - Now).TotalSeconds, 289, 291);

        // Together with the ten seconds above this makes 301 since the last life, just past the
        // gap.
        _game.RunSeconds(291);
        Assert.Equal(5, Energy.m_nEnergy);
        Assert.Equal((5, 0), _recovery[^1]);
        Assert.False(Energy.bTimerRunning);
    }

    [Theory]
    // Lives, won, lives after, countdown still running.
    [InlineData(2, 1, 3, true)]
    [InlineData(0, 2, 2, true)]
    [InlineData(3, 0, 3, true)]
    [InlineData(3, 2, 5, false)]
    [InlineData(2, 9, 5, false)]
    public void AWonLifeAddsToTheLivesUpToTheMaximumAndKeepsTheCountdownWhileSomeAreMissing(int lives, int won, int expected, bool counting)
    {
        SpendFromFull(5 - lives);
        // Twenty seconds into the gap, a countdown restarted by the won life would show a
        // different number from the one saved here.
        _game.RunSeconds(20);
        int countdown = Energy.m_nCDTime;
        _recovery.Clear();

        Assert.True(Energy.bAddEnergy(won));

        Assert.Equal(expected, Energy.m_nEnergy);
        Assert.Equal(expected, _game.Stored(PreferenceKeys.Energy));
        Assert.Equal(counting, Energy.bTimerRunning);
        // The last message must exist even when nothing was won, as in the row 3, 0. In the row 2,
        // 9 the sum of 11 is cut to 5 and the seconds drop to 0.
        Assert.Equal((expected, counting ? countdown : 0), _recovery[^1]);
    }

    [Theory]
    [InlineData(3, "")]
    [InlineData(0, "")]
    [InlineData(4, "not a time")]
    public void MissingLivesWithoutADueTimeStartTheirCountdownAndComeBack(int lives, string storedDue)
    {
        // InitEnergy reads these entries, so they must be written before it runs.
        EncryptSet.SetInt(PreferenceKeys.Energy, lives);
        EncryptSet.SetString(PreferenceKeys.EnergyTime, storedDue);

        Energy.InitEnergy();

        Assert.True(Energy.bTimerRunning);
        // With no usable due time the gap is counted from the moment of InitEnergy.
        Assert.Equal(Now.AddSeconds(GameConfig.EnergyAddGap), StoredDue());
        _game.RunSeconds(GameConfig.EnergyAddGap + 0.5);
        Assert.Equal(lives + 1, Energy.m_nEnergy);
        Assert.Equal(lives + 1, _game.Stored(PreferenceKeys.Energy));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    [InlineData(5, 0)]
    public void SpendingFromFullLivesStartsOneCountdownAndNothingComesBackBeforeIt(int spent, int left)
    {
        Energy.InitEnergy();
        var spentAt = Now;

        Assert.True(Energy.bAddEnergy(-spent));

        Assert.Equal(left, Energy.m_nEnergy);
        Assert.Equal(left, _game.Stored(PreferenceKeys.Energy));
        Assert.Equal(spentAt.AddSeconds(GameConfig.EnergyAddGap), StoredDue());
        Assert.Equal(left > 0, Energy.bHaveEnergy());
        // The two runs end 1.5 and 0.5 seconds before the stored due time. The life is absent at
        // the first and present at the second, so it can come back slightly ahead of that time.
        _game.RunSeconds(GameConfig.EnergyAddGap - 1.5);
        Assert.Equal(left, Energy.m_nEnergy);
        _game.RunSeconds(1);
        Assert.Equal(left + 1, Energy.m_nEnergy);
    }

    [Fact]
    public void LivesTakenFromFullByTheMoreLivesDialogComeBackToo()
    {
        Energy.InitEnergy();

        // AddEnergy is a separate entry point from bAddEnergy, and a drop below the maximum
        // through it must start the countdown as well.
        Energy.AddEnergy(-2);

        Assert.Equal(3, Energy.m_nEnergy);
        Assert.True(Energy.bTimerRunning);
        Assert.Equal(Now.AddSeconds(GameConfig.EnergyAddGap), StoredDue());
        _game.RunSeconds(GameConfig.EnergyAddGap + 0.5);
        Assert.Equal(4, Energy.m_nEnergy);
    }

    [Fact]
    public void TheFirstTickAtFullLivesShowsFullAndStopsTheCountdown()
    {
        SpendFromFull(1);
        _game.RunSeconds(100);
        Assert.True(Energy.bTimerRunning);

        // The more-lives dialog's life fills the lives and leaves the timer to notice.
        Energy.AddEnergy(1);
        _recovery.Clear();
        _game.RunSeconds(1);

        Assert.Equal(new[] { (5, 0) }, _recovery);
        Assert.Equal((5, 0), (Energy.m_nEnergy, Energy.m_nCDTime));
        Assert.False(Energy.bTimerRunning);
        // A whole further gap passes with no sixth life and no second message, which shows the
        // timer really stopped.
        _game.RunSeconds(GameConfig.EnergyAddGap);
        Assert.Equal(5, Energy.m_nEnergy);
        Assert.Single(_recovery);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(4f)]
    public void LivesComeBackOnTheWallClockWhateverTheGameSpeed(float timeScale)
    {
        SpendFromFull(1);
        // At scale 0 a timer running on game time would stand still, so that row proves the
        // countdown does not depend on it.
        _game.Host.Context.Time.TimeScale = timeScale;

        _game.RunSeconds(GameConfig.EnergyAddGap - 1.5);
        Assert.Equal((4, 1), (Energy.m_nEnergy, Energy.m_nCDTime));
        _game.RunSeconds(1);
        Assert.Equal((5, 0), (Energy.m_nEnergy, Energy.m_nCDTime));
    }
}
