using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The chest dialog: rewards fly out into a row, claim (or claim twice for a video); it shows what the win gave.</summary>
public class OpenChestTests
{
    private static readonly List<ChestItemInfo> TwoRewards = new() { new(ItemConfig.Item_CoinID, 100), new(ItemConfig.Item_HintID, 2) };

    [Fact]
    public void TheRewardsFlyFromTheChestIntoARowBetweenTheAnchorsAndThenTheClaimButtonsShow()
    {
        using var d = new DialogHarness(level: 0);
        var c = OpenChest.ShowView(TwoRewards)!;
        d.Host.RunFor(0.75f);
        Assert.Empty(c.Items);
        Assert.False(c.ClaimTran!.ActiveSelf);
        d.Host.RunFor(0.1f);
        Assert.Equal(2, c.Items.Count);
        Assert.NotEqual(Vector3.One, c.Items[0].Node.LocalScale);
        d.Host.RunFor(0.55f);
        float w = c.RightTran!.LocalPosition.X - c.LeftTran!.LocalPosition.X;
        var end = c.EndTran!.LocalPosition;
        Assert.Equal(new Vector3(w / 3f - w / 2f, end.Y, end.Z), c.Items[0].Node.LocalPosition);
        Assert.Equal(new Vector3(w / 3f * 2f - w / 2f, end.Y, end.Z), c.Items[1].Node.LocalPosition);
        Assert.Equal(Vector3.One, c.Items[1].Node.LocalScale);
        Assert.Equal("Items_10001", c.Items[1].ImgIcon!.SpriteName);
        Assert.Equal("x2", c.Items[1].TxtNum!.Content);
        Assert.True(c.ClaimTran.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheChestOnlyShowsWhatTheWinGaveAndAWatchedVideoGivesItOnceMoreWhenItsRewardComes(bool video, int more)
    {
        // The win has given these rewards already; the dialog shows them.
        using var d = new DialogHarness(level: 0);
        int coins = UserData.m_nCoin;
        var c = OpenChest.ShowView(TwoRewards)!;
        int closed = 0;
        c.Close += () => closed++;
        d.Host.RunFor(1.5f);
        Assert.True(d.Find(c, "Frame/ClaimTran/BtnClaimAd").GetComponent<Button>()!.Interactable);
        if (video)
        {
            d.Tap(c, "Frame/ClaimTran/BtnClaimAd");
            Assert.Equal(coins, UserData.m_nCoin);
            d.Ads.Watched();
        }
        else
        {
            d.Tap(c, "Frame/ClaimTran/BtnClaim");
        }
        // Given in the frame the reward came, before the dialog has gone.
        Assert.Equal(coins + 100 * more, UserData.m_nCoin);
        Assert.Equal(2 * more, UserData.GetItemNum(ItemConfig.Item_HintID));
        d.Settle();
        Assert.Equal(coins + 100 * more, UserData.m_nCoin);
        Assert.Equal(2 * more, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.Equal(1, closed);
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void AnEmptyChestStillOffersItsClaimSoTheWinBehindItGoesOn()
    {
        using var d = new DialogHarness(level: 0);
        var c = OpenChest.ShowView(new List<ChestItemInfo>())!;
        int closed = 0;
        c.Close += () => closed++;
        Assert.True(DialogStack.PressBack()); // not before the claim button shows
        d.Host.RunFor(0.5f);
        Assert.True(c.IsAlive);
        d.Host.RunFor(0.4f);
        Assert.Empty(c.Items);
        Assert.True(c.ClaimTran!.ActiveSelf);
        Assert.True(DialogStack.PressBack());
        d.Settle();
        Assert.Equal(1, closed);
        Assert.False(c.IsAlive);
    }
}
