/*
 * Opens the chest dialog on a list of rewards and follows it by time: the chest opens, the rewards
 * come out after more than 0.75 seconds, fly to a row, and the claim buttons appear. The rewards
 * were granted before the dialog opened, so a plain claim or the back key only closes it, and a
 * watched video grants the list once more. Close must fire once however the dialog ends. Short
 * fixed runs check that nothing comes too early, and RunUntil stops at the first frame of an
 * event.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The chest dialog: rewards fly out into a row, claim (or claim twice for a video); it shows what the win gave.</summary>
public class OpenChestTests
{
    /// <summary>
    /// Two different kinds and amounts, so that a mixed-up icon, count or grant shows: 100 coins
    /// and 2 hints.
    /// </summary>
    private static readonly List<ChestItemInfo> TwoRewards = new() { new(ItemConfig.Item_CoinID, 100), new(ItemConfig.Item_HintID, 2) };

    [Fact]
    public void TheRewardsFlyFromTheChestIntoARowBetweenTheAnchorsAndThenTheClaimButtonsShow()
    {
        using var d = new DialogHarness(level: 0);
        var c = OpenChest.ShowView(TwoRewards)!;
        // The places come from the dialog's own anchor nodes, found by their paths as the asset lays them out.
        var frame = d.Find(c, "Frame");
        var start = d.Find(c, "Frame/StartTran").LocalPosition;
        var end = d.Find(c, "Frame/EndTran").LocalPosition;
        // The row's width is the distance between the side anchors; its height comes from EndTran.
        float w = d.Find(c, "Frame/RightTran").LocalPosition.X - d.Find(c, "Frame/LeftTran").LocalPosition.X;
        Assert.True(w > 0f && Vector3.Distance(start, end) > 50f, "the anchors no longer make a row below the chest");
        d.Host.RunFor(0.75f);
        Assert.Empty(c.Items);
        Assert.False(c.ClaimTran!.ActiveSelf);
        // Stops on the first frame with rewards, so the checks below see them just as they leave.
        Assert.True(d.Host.RunUntil(() => c.Items.Count > 0, 0.2f), "no reward came out of the chest");
        Assert.Equal(2, c.Items.Count);
        // Each reward is drawn in the frame and leaves from the chest.
        Assert.All(c.Items, item => Assert.Same(frame, item.Node.Parent));
        // Still in the upper half of the way down and less than a quarter of the row's width to
        // the side of the chest.
        Assert.All(c.Items, item => Assert.True(item.Node.LocalPosition.Y <= start.Y && item.Node.LocalPosition.Y > (start.Y + end.Y) / 2f
            && MathF.Abs(item.Node.LocalPosition.X - start.X) < w / 4f, $"a reward one frame out is at {item.Node.LocalPosition}, not near the chest {start}"));
        // They grow while flying and reach full scale only in the row.
        Assert.NotEqual(Vector3.One, c.Items[0].Node.LocalScale);
        d.Host.RunFor(0.55f);
        Assert.All(c.Items, item => Assert.True(item.Node.ActiveInHierarchy));
        // Two rewards cut the width into three parts, centred on 0: with a width of 300 they stand
        // at -50 and 50. These vectors are compared exactly, so even a different order of the
        // float operations can fail the test.
        Assert.Equal(new Vector3(w / 3f - w / 2f, end.Y, end.Z), c.Items[0].Node.LocalPosition);
        Assert.Equal(new Vector3(w / 3f * 2f - w / 2f, end.Y, end.Z), c.Items[1].Node.LocalPosition);
        Assert.Equal(Vector3.One, c.Items[1].Node.LocalScale);
        Assert.Equal("Items_10001", c.Items[1].ImgIcon!.SpriteName);
        Assert.Equal("x2", c.Items[1].TxtNum!.Content);
        Assert.True(c.ClaimTran.ActiveSelf);
    }

    /// <summary>
    /// Reward i of n stands at w / (n + 1) * i - w / 2: a single one is in the middle at 0, and
    /// three are at -w / 4, 0 and w / 4.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AnyNumberOfRewardsSpreadsEvenlyAcrossTheRowAndTheClaimComesWithTheFirstArrival(int n)
    {
        using var d = new DialogHarness(level: 0);
        var rewards = Enumerable.Range(0, n).Select(i => new ChestItemInfo(ItemConfig.Item_HintID, i + 1)).ToList();
        var c = OpenChest.ShowView(rewards)!;
        float left = d.Find(c, "Frame/LeftTran").LocalPosition.X;
        float w = d.Find(c, "Frame/RightTran").LocalPosition.X - left;
        float y = d.Find(c, "Frame/EndTran").LocalPosition.Y;
        // The first frame with claim buttons must already have all the rewards in place, since the
        // positions are checked with no further steps.
        Assert.True(d.Host.RunUntil(() => c.ClaimTran!.ActiveSelf, 2f), "the claim buttons never showed");
        Assert.Equal(n, c.Items.Count);
        for (int i = 1; i <= n; i++)
        {
            Assert.Equal(w / (n + 1) * i - w / 2f, c.Items[i - 1].Node.LocalPosition.X, 3);
            Assert.Equal(y, c.Items[i - 1].Node.LocalPosition.Y, 3);
            Assert.Equal($"x{i}", c.Items[i - 1].TxtNum!.Content);
        }
    }

    /// <summary>
    /// The factor is how many times the list is granted by the dialog itself: 0 for a plain claim,
    /// 1 for a video.
    /// </summary>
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
            // The tap only asks for the video; nothing is granted until it has been watched.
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
        // The same amounts are checked again after closing, so a second grant on the way out would
        // be caught.
        d.Settle();
        Assert.Equal(coins + 100 * more, UserData.m_nCoin);
        Assert.Equal(2 * more, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.Equal(1, closed);
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void TheChestSoundsAsItOpensAndTheRewardSoundAsTheRewardsFlyOut()
    {
        using var d = new DialogHarness(level: 0);
        var sounds = d.Context.SilentAudio;
        // Drops what loading the menu played, so the history begins with the chest.
        sounds.ClearHistory();
        var c = OpenChest.ShowView(TwoRewards)!;
        d.Host.Step();
        // Other sounds may play too; the filter keeps the two that matter, in their order.
        Assert.Equal(new[] { "Chest_Open" }, sounds.History.Where(n => n is "Chest_Open" or "Reward"));
        d.Host.RunFor(0.7f);
        Assert.DoesNotContain("Reward", sounds.History);
        Assert.True(d.Host.RunUntil(() => c.Items.Count > 0, 0.2f));
        Assert.Equal(new[] { "Chest_Open", "Reward" }, sounds.History.Where(n => n is "Chest_Open" or "Reward"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoClaimTakesTapsOnlyWhenAVideoCanShow(bool ready)
    {
        using var d = new DialogHarness(level: 0);
        d.Ads.Ready = ready;
        var c = OpenChest.ShowView(TwoRewards)!;
        Assert.True(d.Host.RunUntil(() => c.ClaimTran!.ActiveSelf, 2f));
        Assert.Equal(ready, d.Find(c, "Frame/ClaimTran/BtnClaimAd").GetComponent<Button>()!.Interactable);
        // The plain claim never depends on a video, so the player can leave the dialog either way.
        Assert.True(d.Find(c, "Frame/ClaimTran/BtnClaim").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void TheBackKeyWaitsForTheClaimButtonsAndThenClaimsOnce()
    {
        // The win has given the rewards already; claiming closes the dialog once and gives nothing more.
        using var d = new DialogHarness(level: 0);
        int coins = UserData.m_nCoin;
        var c = OpenChest.ShowView(TwoRewards)!;
        int closed = 0;
        c.Close += () => closed++;
        // In place, the rewards not out yet: the back key takes nothing.
        d.Host.RunFor(0.5f);
        // The dialog already takes input, so the refused back key is due to the missing claim
        // buttons and not to an opening animation.
        Assert.True(c.Interactable);
        DialogStack.PressBack();
        d.Settle();
        Assert.True(c.IsAlive);
        Assert.True(c.Node.ActiveSelf);
        Assert.Equal(0, closed);
        Assert.True(d.Host.RunUntil(() => c.ClaimTran!.ActiveSelf, 2f));
        d.Settle(0.2f);
        // Two presses with no frame between them: the second arrives while the dialog is closing
        // and must not fire Close again.
        DialogStack.PressBack();
        DialogStack.PressBack();
        d.Settle();
        Assert.False(c.IsAlive);
        Assert.Equal(1, closed);
        Assert.Equal(coins, UserData.m_nCoin);
    }

    /// <summary>
    /// With no reward to arrive, the claim must show by itself, here within 0.9 seconds; otherwise
    /// the dialog could not be closed.
    /// </summary>
    [Fact]
    public void AnEmptyChestStillOffersItsClaimSoTheWinBehindItGoesOn()
    {
        using var d = new DialogHarness(level: 0);
        var c = OpenChest.ShowView(new List<ChestItemInfo>())!;
        int closed = 0;
        c.Close += () => closed++;
        // True means that the press was taken, although the dialog stays open.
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
