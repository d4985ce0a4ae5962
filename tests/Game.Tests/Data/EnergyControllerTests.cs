using Quendar.Game;
using Quendar.Game.Tests.Fakes;

namespace Quendar.Game.Tests.Data;

public sealed class EnergyControllerTests : IDisposable
{
    private readonly GameDataHost _game = new();
    private readonly List<(int Lives, int Seconds)> _recovery = new();
    private readonly List<int> _vip = new();

    public EnergyControllerTests() => Listen();

    public void Dispose() => _game.Dispose();

    private void Listen()
    {
        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, (lives, seconds) => _recovery.Add((lives, seconds)));
        Messenger<int>.AddListener(MessageDefines.EnergyVip, _vip.Add);
    }

    private static EnergyController Energy => EnergyController.Instance;
    private DateTimeOffset Now => StoredTime.Now(_game.Clock);

    private DateTimeOffset StoredTimeOf(string key)
    {
        Assert.True(StoredTime.TryParse((string?)_game.Stored(key), out var t), $"{key} holds no time");
        return t;
    }

    /// <summary>The game was closed with these lives and the next one due this many seconds after closing.</summary>
    private void ClosedWith(int lives, int nextLifeAfter)
    {
        EncryptSet.SetInt(PreferenceKeys.Energy, lives);
        EncryptSet.SetString(PreferenceKeys.EnergyTime, StoredTime.Format(Now.AddSeconds(nextLifeAfter)));
    }

    [Fact]
    public void AFreshInstallHasFiveLivesNoTimerAndSaysSoOnce()
    {
        Energy.InitEnergy();
        _game.RunSeconds(5);

        Assert.Equal((5, 0), (Energy.m_nEnergy, Energy.m_nCDTime));
        Assert.False(Energy.bTimerRunning);
        Assert.Equal(new[] { (5, 0) }, _recovery);
        Assert.Equal("EnergyController", Energy.Node.Name);
    }

    [Fact]
    public void ALevelFromFullLivesCostsOneAndItComesBackAfterThreeHundredTicks()
    {
        Energy.InitEnergy();
        var spentAt = Now;

        Assert.True(Energy.bAddEnergy(-1));

        Assert.Equal(4, Energy.m_nEnergy);
        Assert.Equal(4, _game.Stored(PreferenceKeys.Energy));
        Assert.Equal(spentAt.AddSeconds(300), StoredTimeOf(PreferenceKeys.EnergyTime));
        Assert.True(Energy.bTimerRunning);

        _recovery.Clear();
        _game.RunSeconds(298.5);                    // the first tick came at once: 299 ticks so far
        Assert.Equal((4, 1), (Energy.m_nEnergy, Energy.m_nCDTime));
        Assert.Equal(298, _recovery.Count);

        _game.RunSeconds(1);                        // the 300th tick
        Assert.Equal((5, 0), (Energy.m_nEnergy, Energy.m_nCDTime));
        Assert.False(Energy.bTimerRunning);
        Assert.Equal((5, 0), _recovery[^1]);
        Assert.Equal(5, _game.Stored(PreferenceKeys.Energy));

        var count = _recovery.Count;
        _game.RunSeconds(10);
        Assert.Equal(count, _recovery.Count);
    }

    [Fact]
    public void ASecondLevelWhileALifeIsOnItsWayKeepsItsCountdown()
    {
        Energy.InitEnergy();
        Energy.bAddEnergy(-1);
        var due = StoredTimeOf(PreferenceKeys.EnergyTime);
        _game.RunSeconds(100);

        Assert.True(Energy.bAddEnergy(-1));

        Assert.Equal(3, Energy.m_nEnergy);
        Assert.Equal(due, StoredTimeOf(PreferenceKeys.EnergyTime));
        Assert.Equal(199, Energy.m_nCDTime);
    }

    [Theory]
    // Closed with 3 lives, next due 100 s after closing, reopened 700 s after: 600 s overdue, 3 + 1 + 2 = 6 → 5.
    [InlineData(3, 700, 5, 0)]
    // Reopened 450 s after closing: 350 s overdue, 3 + 1 + 1 = 5.
    [InlineData(3, 450, 5, 0)]
    // The same with 2 lives: 4 lives, and the next one 300 − 50 = 250 s away.
    [InlineData(2, 450, 4, 250)]
    // Reopened before the next life: nothing gained, the same due time.
    [InlineData(2, 40, 2, 60)]
    public void LivesComeBackWhileTheGameIsClosed(int lives, int closedFor, int expectedLives, int expectedCountdown)
    {
        ClosedWith(lives, 100);
        _game.Relaunch(TimeSpan.FromSeconds(closedFor));

        Energy.InitEnergy();

        Assert.Equal(expectedLives, Energy.m_nEnergy);
        Assert.Equal(expectedLives, _game.Stored(PreferenceKeys.Energy));
        if (expectedCountdown == 0)
        {
            Assert.Equal(0, Energy.m_nCDTime);
            Assert.False(Energy.bTimerRunning);
            Assert.Equal(new[] { (expectedLives, 0) }, _recovery);
        }
        else
        {
            Assert.Equal(Now.AddSeconds(expectedCountdown), StoredTimeOf(PreferenceKeys.EnergyTime));
            // The timer's first tick runs at once, so the shown countdown is already one second on.
            Assert.Equal(expectedCountdown - 1, Energy.m_nCDTime);
            Assert.Equal((expectedLives, expectedCountdown - 1), _recovery[^1]);
            Assert.True(Energy.bTimerRunning);
        }
    }

    [Theory]
    // The clock was set 68 years ahead when the life was spent, then put right.
    [InlineData(68 * 365 * 24 * 3600)]
    [InlineData(301)]
    public void ANextLifeDueMoreThanOnePeriodAheadIsDueInOnePeriod(int dueIn)
    {
        ClosedWith(0, dueIn);
        _game.Relaunch();

        Energy.InitEnergy();

        Assert.Equal(0, Energy.m_nEnergy);
        Assert.Equal(GameConfig.EnergyAddGap - 1, Energy.m_nCDTime);
        Assert.Equal(Now.AddSeconds(GameConfig.EnergyAddGap), StoredTimeOf(PreferenceKeys.EnergyTime));
        Assert.Single(_game.LogLines, l => l.Level == "Warning" && l.Message.Contains(PreferenceKeys.EnergyTime));
        _game.RunSeconds(GameConfig.EnergyAddGap);
        Assert.Equal(1, Energy.m_nEnergy);
    }

    [Fact]
    public void RegainingFocusRecountsTheLivesFromTheStoredTime()
    {
        Energy.InitEnergy();
        Energy.bAddEnergy(-1);
        Energy.bAddEnergy(-1);

        _game.Wait(TimeSpan.FromSeconds(450));     // the machine slept; no frames ran
        _game.Host.Focus(true);

        Assert.Equal(4, Energy.m_nEnergy);
        Assert.Equal(Now.AddSeconds(150), StoredTimeOf(PreferenceKeys.EnergyTime));
    }

    [Fact]
    public void WithoutLivesALevelIsRefusedAndNothingChanges()
    {
        ClosedWith(0, 200);
        Energy.InitEnergy();
        var due = StoredTimeOf(PreferenceKeys.EnergyTime);

        Assert.False(Energy.bHaveEnergy());
        Assert.False(Energy.bAddEnergy(-1));

        Assert.Equal(0, Energy.m_nEnergy);
        Assert.Equal(0, _game.Stored(PreferenceKeys.Energy));
        Assert.Equal(due, StoredTimeOf(PreferenceKeys.EnergyTime));
    }

    [Fact]
    public void SpendingWorksBeforeTheMenuFirstAskedForTheLives()
    {
        ClosedWith(3, 200);

        Assert.True(EnergyController.Instance.bAddEnergy(-1));

        Assert.Equal(2, Energy.m_nEnergy);
    }

    [Theory]
    [InlineData(5, 1, 5)]
    [InlineData(0, 1, 1)]
    [InlineData(4, 3, 5)]
    public void AddingLivesStopsAtTheMaximum(int lives, int add, int expected)
    {
        ClosedWith(lives, 200);
        Energy.InitEnergy();
        _recovery.Clear();

        Energy.AddEnergy(add);

        Assert.Equal(expected, Energy.m_nEnergy);
        Assert.Equal(expected, _game.Stored(PreferenceKeys.Energy));
        Assert.Empty(_recovery);
    }

    [Fact]
    public void AWonLifeAtFullStopsTheCountdown()
    {
        ClosedWith(4, 200);
        Energy.InitEnergy();

        Assert.True(Energy.bAddEnergy(1));

        Assert.Equal((5, 0), (Energy.m_nEnergy, Energy.m_nCDTime));
        Assert.False(Energy.bTimerRunning);
        Assert.Equal((5, 0), _recovery[^1]);
    }

    [Fact]
    public void BuyingUnlimitedLivesTwiceEndsThemTwoHoursAfterTheFirstPurchase()
    {
        Energy.InitEnergy();
        var firstPurchase = Now;

        Energy.AddEnergyVipTime(3600);
        _game.RunSeconds(600);
        Energy.AddEnergyVipTime(3600);

        Assert.Equal(firstPurchase.AddSeconds(7200), StoredTimeOf(PreferenceKeys.EnergyVipTime));
        Assert.Equal(EnergyStatus.Em_Energy_VIP, Energy.m_emType);
        Assert.Equal(6600, Energy.EnergyLeftVipTime());
        Assert.True(Energy.bIsEnergyViping());
        Assert.Equal(6599, _vip[^1]);
    }

    /// <summary>
    /// The starter pack's hour of unlimited lives, bought at <paramref name="clockAtPurchaseDays"/> days from the
    /// real date, used for 10 s, then the game relaunched with the clock <paramref name="clockAtLaunchDays"/> days
    /// from the real date (plus the 10 s): what is left can never be more than the hour granted less the time used;
    /// a clock moved forward spends what it skipped.
    /// </summary>
    [Theory]
    [InlineData(0, -30, 3590)]          // the clock 30 days back (it showed 2,595,590 s)
    [InlineData(1461, 0, 3590)]         // bought with the clock four years ahead, launched at the real date (it showed 4 years)
    [InlineData(0, -1, 3590)]
    [InlineData(0, 0, 3590)]
    [InlineData(-30, 0, 0)]             // bought with the clock 30 days back: the jump forward spends it
    public void AClockMovedEitherWayNeverAddsUnlimitedTime(int clockAtPurchaseDays, int clockAtLaunchDays, int left)
    {
        var real = GameDataHost.Start;
        _game.Clock.Set(real.AddDays(clockAtPurchaseDays));
        Energy.InitEnergy();
        Energy.AddEnergyVipTime(3600);
        _game.RunSeconds(10);

        _game.Relaunch();
        _game.Clock.Set(real.AddDays(clockAtLaunchDays).AddSeconds(10));
        Energy.InitEnergy();

        Assert.Equal(left, Energy.EnergyLeftVipTime());
        Assert.Equal(left > 0, Energy.bIsEnergyViping());
        // The stored end has moved back with the clock: a second look finds the same.
        _game.Relaunch();
        Energy.InitEnergy();
        Assert.Equal(left, Energy.EnergyLeftVipTime());
    }

    [Fact]
    public void AClockMovedBackWhileUnlimitedLivesRunGivesNothingAtTheNextFocus()
    {
        Energy.InitEnergy();
        Energy.AddEnergyVipTime(3600);
        _game.RunSeconds(100);
        _game.Clock.Advance(TimeSpan.FromDays(-30));
        _game.RunSeconds(5);
        Energy.InitEnergy();   // the window has the focus again
        Assert.InRange(Energy.EnergyLeftVipTime(), 3494, 3496);
    }

    [Fact]
    public void UnlimitedLivesBoughtAfterTheLastEndedStartFromNow()
    {
        EncryptSet.SetString(PreferenceKeys.EnergyVipTime, StoredTime.Format(Now.AddSeconds(-50)));

        Energy.AddEnergyVipTime(120);

        Assert.Equal(Now.AddSeconds(120), StoredTimeOf(PreferenceKeys.EnergyVipTime));
    }

    [Fact]
    public void LevelsCostNothingWhileUnlimitedLivesRun()
    {
        ClosedWith(0, 200);
        Energy.AddEnergyVipTime(3600);

        Assert.True(Energy.bHaveEnergy());
        Assert.True(Energy.bAddEnergy(-1));
        Assert.True(Energy.bAddEnergy(-1));

        Assert.Equal(0, Energy.m_nEnergy);
        Assert.Equal(0, _game.Stored(PreferenceKeys.Energy));
    }

    [Fact]
    public void LivesKeptDuringUnlimitedTimeAreNotLost()
    {
        ClosedWith(3, 200);
        Energy.AddEnergyVipTime(600);

        Energy.AddEnergy(1);
        Energy.bAddEnergy(1);

        Assert.Equal(5, _game.Stored(PreferenceKeys.Energy));
        Assert.True(Energy.bTimerRunning);
        var ticks = _vip.Count;
        _game.RunSeconds(3.5);
        Assert.Equal(ticks + 3, _vip.Count);
    }

    [Fact]
    public void WhenUnlimitedLivesEndTheLivesEarnedMeanwhileAreCredited()
    {
        ClosedWith(1, 100);
        Energy.AddEnergyVipTime(400);

        _game.RunSeconds(400.5);

        Assert.Equal(EnergyStatus.Em_Energy_Recovery, Energy.m_emType);
        Assert.Equal("", _game.Stored(PreferenceKeys.EnergyVipTime));
        Assert.Equal(3, Energy.m_nEnergy);          // 1 + the life due at 100 s + one more at 400 s
        Assert.Equal(3, _recovery[^1].Lives);
        Assert.True(Energy.bTimerRunning);
    }

    [Fact]
    public void UnlimitedLivesFromTheShopArriveAsTime()
    {
        Energy.InitEnergy();
        UserData.LoadAllData();

        UserData.AddShopItem(new ShopModel { ID = 2, Type = 1, RewardType = "99991:100#99993:3600" });

        Assert.Equal(400, UserData.m_nCoin);
        Assert.False(UserData.m_mapItemDict.ContainsKey(ItemConfig.Item_EnergyVIP));
        Assert.Equal(Now.AddSeconds(3600), StoredTimeOf(PreferenceKeys.EnergyVipTime));
        Assert.True(Energy.bIsEnergyViping());
    }

    [Fact]
    public void StoredTimesThatAreNotTimesCountAsNone()
    {
        EncryptSet.SetInt(PreferenceKeys.Energy, 5);
        EncryptSet.SetString(PreferenceKeys.EnergyTime, "yesterday");
        EncryptSet.SetString(PreferenceKeys.EnergyVipTime, "soon");

        Energy.InitEnergy();

        Assert.Equal((EnergyStatus.Em_Energy_Recovery, 5, 0), (Energy.m_emType, Energy.m_nEnergy, Energy.m_nCDTime));
        Assert.Equal(2, _game.LogLines.Count(l => l.Level == "Warning"));
    }
}
