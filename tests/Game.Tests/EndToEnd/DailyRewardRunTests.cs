using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The daily reward over a simulated fortnight: each launch is a new game on the same store, its clock set to the
/// day; the reward is claimed by tapping as a player does.
/// </summary>
public class DailyRewardRunTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0);
    private readonly MemorySettingsStore _store = new();

    private sealed class Launch : IDisposable
    {
        public Launch(MemorySettingsStore store, DateTime now, TimeSpan? utcOffset = null)
        {
            G = new GameHarness(7, store, now, LevelTestAssets.Root, utcOffset: utcOffset);
            G.Boot(new GameSeams { BattleDialogs = new LevelDialogs(), PropPurchase = new BuyProps.Purchase(), Menu = new MainMenu() });
            Assert.True(G.Host.RunUntil(() => MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true }, 5f), "no menu after launch");
            G.Host.RunFor(0.5f);
        }

        public GameHarness G { get; }

        /// <summary>The daily reward dialog when it shows and takes presses.</summary>
        public DailyReward? Dialog => DialogStack.Top() as DailyReward is { Interactable: true } d ? d : null;

        public void Tap(Node node)
        {
            var rect = G.Context.Ui.GetScreenRect(node) ?? throw new InvalidOperationException($"{node.Name} has no rect");
            G.Host.Tap(rect.Center);
        }

        public void Key(Key key)
        {
            G.Context.Input.QueueKey(key, true);
            G.Host.Step(1);
            G.Context.Input.QueueKey(key, false);
            G.Host.Step(1);
        }

        public void Dispose() => G.Dispose();
    }

    private DailyReward? Shown(DateTime day, TimeSpan? utcOffset = null)
    {
        using var l = new Launch(_store, day, utcOffset);
        return l.Dialog is { } d ? d : null;
    }

    /// <summary>Launches on <paramref name="day"/>, expects the dialog on streak day <paramref name="streakDay"/> and claims it by a tap.</summary>
    private void ClaimOn(DateTime day, int streakDay, TimeSpan? utcOffset = null)
    {
        using var l = new Launch(_store, day, utcOffset);
        var dialog = l.Dialog;
        Assert.True(dialog != null, $"no daily reward on {day:d}; top is {DialogStack.Top()?.Node.Name ?? "none"}");
        Assert.Equal(streakDay, dialog!.m_nDay);
        for (int d = 1; d <= DailyRewardModel.Days; d++)
            Assert.Equal(d < streakDay, dialog.Node.Find($"Frame/Days/Day{d}/ImgCheck")!.ActiveSelf);
        var reward = DailyRewardModel.ForDay(streakDay);
        Assert.Equal(reward.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.Node.Find($"Frame/Days/Day{streakDay}/TxtCoin")!.GetComponent<Text>()!.Content);
        int coins = UserData.m_nCoin, props = reward.Prop_Num > 0 ? UserData.GetItemNum(reward.Prop_Id) : 0;

        l.Tap(dialog.Node.Find("Frame/BtnClaim")!);
        l.Tap(dialog.Node.Find("Frame/BtnClaim")!);   // a second tap takes nothing more
        Assert.True(dialog.Node.Find($"Frame/Days/Day{streakDay}/ImgCheck")!.ActiveSelf);
        Assert.True(l.G.Host.RunUntil(() => DialogStack.Top() == null, 3f), "the dialog stayed after the claim");
        Assert.Equal(coins + reward.Coin, UserData.m_nCoin);
        if (reward.Prop_Num > 0) Assert.Equal(props + reward.Prop_Num, UserData.GetItemNum(reward.Prop_Id));
        Assert.Equal(coins + reward.Coin, int.Parse(MainUIPanel.Existing!.m_HomePage!.m_TxtClon!.Content, System.Globalization.CultureInfo.InvariantCulture));
    }

    private void PassTheFirstLevels()
    {
        // A new player meets no daily reward until the first levels are passed.
        using var l = new Launch(_store, Start);
        Assert.Null(l.Dialog);
        UserData.SavePassedLevel(DailyRewardModel.FromPassedLevel);
        l.G.Host.RunFor(0.1f);
    }

    [Fact]
    public void AWeekOfDailyRewardsEachClaimableOnceThenTheStreakStartsAgainAtDayOne()
    {
        PassTheFirstLevels();
        for (int k = 1; k <= 7; k++)
        {
            ClaimOn(Start.AddDays(k), k);
            // A second launch the same day shows nothing.
            Assert.Null(Shown(Start.AddDays(k).AddHours(10)));
        }
        ClaimOn(Start.AddDays(8), 1);
        Assert.Null(Shown(Start.AddDays(8).AddHours(3)));
    }

    [Fact]
    public void AMissedDayCarriesTheStreakOnAndClosingWithoutClaimingKeepsTodaysReward()
    {
        PassTheFirstLevels();
        ClaimOn(Start.AddDays(1), 1);
        ClaimOn(Start.AddDays(2), 2);
        // Days 3 and 4 missed: day 5 goes on with the third reward, as the streak counts claims, not days.
        using (var l = new Launch(_store, Start.AddDays(5)))
        {
            var dialog = l.Dialog;
            Assert.NotNull(dialog);
            Assert.Equal(3, dialog!.m_nDay);
            int coins = UserData.m_nCoin;
            l.Key(Engine.Key.Escape);
            Assert.True(l.G.Host.RunUntil(() => DialogStack.Top() == null, 2f));
            Assert.Equal(coins, UserData.m_nCoin);
        }
        // Still due: the next launch of the day offers it again, and Enter claims it.
        using (var l = new Launch(_store, Start.AddDays(5).AddHours(1)))
        {
            Assert.Equal(3, l.Dialog?.m_nDay);
            int coins = UserData.m_nCoin;
            l.Key(Engine.Key.Enter);
            Assert.True(l.G.Host.RunUntil(() => DialogStack.Top() == null, 3f));
            Assert.Equal(coins + DailyRewardModel.ForDay(3).Coin, UserData.m_nCoin);
        }
        Assert.Null(Shown(Start.AddDays(5).AddHours(2)));
        ClaimOn(Start.AddDays(6), 4);
    }

    [Fact]
    public void AClaimWithTheClockAYearAheadDoesNotHoldBackTheRewardsOnceTheClockIsPutRight()
    {
        PassTheFirstLevels();
        ClaimOn(Start.AddDays(1), 1);
        ClaimOn(Start.AddDays(2).AddYears(1), 2);
        // Back at the real date the claim counts as today's; the next day and a month later the streak goes on
        // (they offered nothing until the date a year ahead).
        Assert.Null(Shown(Start.AddDays(2).AddHours(1)));
        ClaimOn(Start.AddDays(3).AddHours(1), 3);
        ClaimOn(Start.AddDays(33).AddHours(1), 4);
    }

    [Fact]
    public void SwitchingTimeZonesAtOneRealMomentGivesOneClaimAndTheNextComesHalfADayLater()
    {
        PassTheFirstLevels();
        // One real moment, 11:30 UTC on the day: 23:30 the day before at UTC−12, 11:30 at UTC, 01:30 the day after at UTC+14.
        var utc = Start.AddDays(1).Date.AddHours(11.5);
        TimeSpan west = TimeSpan.FromHours(-12), east = TimeSpan.FromHours(14);
        ClaimOn(utc + west, 1, west);
        Assert.Null(Shown(utc, TimeSpan.Zero));      // it gave a second claim
        Assert.Null(Shown(utc + east, east));         // and a third
        Assert.Null(Shown(utc.AddHours(11) + east, east));
        ClaimOn(utc.AddHours(12) + east, 2, east);
        Assert.Null(Shown(utc.AddHours(13), TimeSpan.Zero));
    }

    [Fact]
    public void TheRewardTableIsTheWeekWithABiggerSeventhDay()
    {
        using var l = new Launch(_store, Start);
        var t = DailyRewardModel.Table;
        Assert.Equal(Enumerable.Range(1, 7), t.Select(d => d.Day));
        for (int i = 1; i < 7; i++) Assert.True(t[i].Coin > t[i - 1].Coin, $"day {i + 1} gives no more coins than day {i}");
        Assert.True(t[6].Coin >= 2 * t[5].Coin && t[6].Prop_Num > 0, "the seventh day is not the big one");
    }
}
