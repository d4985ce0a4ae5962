/*
 * Opens the more-lives dialog over a started level, where one of five lives is spent, and checks
 * its two ways to gain a life and its life display. Both ways lead to the same end: the life count
 * goes from 4 to 5 and the dialog closes. Settle lets the dialog's opening or closing finish
 * before the next tap or check.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The more-lives dialog: a life for 900 coins or a video, the lives and their countdown, gone once closed.</summary>
public class MoreLifeTests
{
    /// <summary>
    /// The price itself is enough: 900 coins buy the life and leave 0. With 899 nothing is taken, a
    /// tip appears and the dialog stays open as the current instance.
    /// </summary>
    [Theory]
    [InlineData(899, false)]
    [InlineData(900, true)]
    public void ALifeCosts900Coins(int coins, bool bought)
    {
        using var d = new DialogHarness(); // the level took a life: 4 left
        DialogHarness.SetCoins(coins);
        var m = MoreLife.ShowView()!;
        d.Settle();
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Text(m, "Frame/Coin/TxtUserCoin"));
        Assert.Equal("900", d.Text(m, "Frame/BtnCoin/TxtPrice"));
        d.Tap(m, "Frame/BtnCoin");
        d.Settle();
        Assert.Equal(bought ? 0 : coins, UserData.m_nCoin);
        Assert.Equal(bought ? 5 : 4, EnergyController.Instance.m_nEnergy);
        Assert.Equal(bought ? null : "Coin Not Enough!", d.Tip);
        Assert.Equal(!bought, m.IsAlive);
        Assert.Equal(bought ? null : m, MoreLife.Instance);
    }

    [Fact]
    public void TheLivesAndTheTimeToTheNextFollowTheEnergyTicksAndFullLivesSayFull()
    {
        using var d = new DialogHarness();
        var m = MoreLife.ShowView()!;
        d.Settle();
        Assert.Equal("4", d.Text(m, "Frame/Life/TxtLife"));
        var before = d.Text(m, "Frame/Life/TxtTime");
        d.Host.RunFor(2f);
        Assert.Equal(StringTools.GetMinSecond(EnergyController.Instance.m_nCDTime), d.Text(m, "Frame/Life/TxtTime"));
        // Two seconds of play must change the text; matching the controller's time alone would not
        // prove that the display ticks.
        Assert.NotEqual(before, d.Text(m, "Frame/Life/TxtTime"));
        d.Tap(m, "Frame/BtnClose");
        d.Settle();
        Assert.False(m.IsAlive);

        // 4 + 1 reaches the full five, where there is no next life to count down to.
        EnergyController.Instance.AddEnergy(1);
        var full = MoreLife.ShowView()!;
        Assert.NotSame(m, full);
        Assert.Equal("5", d.Text(full, "Frame/Life/TxtLife"));
        Assert.Equal("Full", d.Text(full, "Frame/Life/TxtTime"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoButtonWorksOnlyWhenAVideoCanBeShownAndAWatchedOneGivesALife(bool ready)
    {
        using var d = new DialogHarness();
        // Set before the dialog opens, so that the button shows the right state from the start.
        d.Ads.Ready = ready;
        var m = MoreLife.ShowView()!;
        d.Settle();
        Assert.Equal(ready, d.Find(m, "Frame/BtnAd").GetComponent<Button>()!.Interactable);
        d.Tap(m, "Frame/BtnAd");
        // Reports a watched video in both cases. Without a request, as when the button was
        // disabled, it must give no life and leave the dialog open.
        d.Ads.Watched();
        d.Settle();
        Assert.Equal(ready ? 1 : 0, d.Ads.Requests);
        Assert.Equal(ready ? 5 : 4, EnergyController.Instance.m_nEnergy);
        Assert.Equal(!ready, m.IsAlive);
    }
}
