using System.Globalization;
using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>
/// The daily reward dialog as the menu opens it on a new day: each day's coins and prop, the claimed, today's and
/// coming days' looks, today's pulse, the claim and the close button, and the sounds they make.
/// </summary>
public class DailyRewardTests
{
    private static readonly DateTime Yesterday = new(2026, 3, 2, 9, 0, 0);

    /// <summary>The real game and menu on a store shared between launches, its clock on one day.</summary>
    private sealed class Launch : IDisposable
    {
        public Launch(MemorySettingsStore store, DateTime now)
        {
            G = new GameHarness(7, store, now, LevelTestAssets.Root);
            G.Boot(new GameSeams { BattleDialogs = new LevelDialogs(), PropPurchase = new BuyProps.Purchase(), Menu = new MainMenu() });
            Assert.True(G.Host.RunUntil(() => MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true }, 5f), "no menu after launch");
            G.Host.RunFor(0.5f);
        }

        public GameHarness G { get; }
        public IReadOnlyList<string> Sounds => G.Context.SilentAudio.History;

        public void Tap(Node node)
        {
            var rect = G.Context.Ui.GetScreenRect(node) ?? throw new InvalidOperationException($"{node.Name} has no rect");
            G.Host.Tap(rect.Center);
        }

        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// A player past the first levels who claimed <paramref name="claimed"/> days of the streak up to yesterday;
    /// today's launch shows the dialog, in place and taking taps.
    /// </summary>
    private static (Launch, DailyReward) Today(MemorySettingsStore store, int claimed)
    {
        using (var before = new Launch(store, Yesterday))
        {
            UserData.SavePassedLevel(DailyRewardModel.FromPassedLevel);
            UserData.SaveContinueLoginDayReward(claimed);
            before.G.Host.RunFor(0.1f);
        }
        var l = new Launch(store, Yesterday.AddDays(1));
        var dialog = DialogStack.Top() as DailyReward;
        Assert.True(dialog is { Interactable: true }, $"no daily reward to take; top is {DialogStack.Top()?.Node.Name ?? "none"}");
        Assert.Equal(claimed + 1, dialog!.m_nDay);
        return (l, dialog);
    }

    /// <summary>Where the dialog's asset puts a day's coins across, read from a fresh copy of it.</summary>
    private static float AssetCoinX(int day)
    {
        var fresh = PrefabLoadManager.CreatePrefab<Node>(DailyReward.Path) ?? throw new InvalidOperationException("the daily reward asset cannot be built");
        try
        {
            float x = fresh.Find($"Frame/Days/Day{day}/ImgCoin")!.Rect!.AnchoredPosition.X;
            Assert.Equal(x, fresh.Find($"Frame/Days/Day{day}/TxtCoin")!.Rect!.AnchoredPosition.X);
            return x;
        }
        finally { Node.Destroy(fresh); }
    }

    private static Node Tile(DailyReward dialog, int day) => dialog.Node.Find($"Frame/Days/Day{day}")!;

    private static Color Background(DailyReward dialog, int day) => Tile(dialog, day).GetComponent<Image>()!.Color;

    private static bool Ticked(DailyReward dialog, int day) => Tile(dialog, day).Find("ImgCheck")!.ActiveSelf;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    public void EachDayShowsItsCoinsAndItsPropTheDaysBeforeTodayAreTickedAndTodayIsLit(int claimed)
    {
        var store = new MemorySettingsStore();
        var (l, dialog) = Today(store, claimed);
        using (l)
        {
            int today = claimed + 1;
            for (int d = 1; d <= DailyRewardModel.Days; d++)
            {
                var reward = DailyRewardModel.ForDay(d);
                var tile = Tile(dialog, d);
                bool prop = reward.Prop_Num > 0;
                Assert.Equal(reward.Coin.ToString(CultureInfo.InvariantCulture), tile.Find("TxtCoin")!.GetComponent<Text>()!.Content);
                Assert.Equal(prop, tile.Find("ImgProp")!.ActiveSelf);
                Assert.Equal(prop, tile.Find("TxtProp")!.ActiveSelf);
                if (prop)
                {
                    Assert.Equal($"Items_{reward.Prop_Id}", tile.Find("ImgProp")!.GetComponent<Image>()!.SpriteName);
                    Assert.Equal($"x{reward.Prop_Num}", tile.Find("TxtProp")!.GetComponent<Text>()!.Content);
                }
                // Beside its prop the coins move left, alone they sit in the middle; the big seventh tile keeps its own layout.
                float x = d < DailyRewardModel.Days ? prop ? -40f : 0f : AssetCoinX(d);
                Assert.Equal(x, tile.Find("ImgCoin")!.Rect!.AnchoredPosition.X);
                Assert.Equal(x, tile.Find("TxtCoin")!.Rect!.AnchoredPosition.X);
                Assert.Equal(d < today, Ticked(dialog, d));
                Assert.Equal(d < today ? DailyReward.Claimed : d == today ? DailyReward.Today : Color.White, Background(dialog, d));
                if (d != today) Assert.Equal(Vector3.One, tile.LocalScale);
            }
            // Today's tile breathes; the others keep still.
            var lit = Tile(dialog, today);
            float largest = 0f;
            for (int i = 0; i < 40; i++)
            {
                l.G.Host.Step();
                largest = Math.Max(largest, lit.LocalScale.X);
            }
            Assert.InRange(largest, 1.03f, 1.06f);
            // It goes on breathing as long as the dialog waits.
            l.G.Host.RunFor(3f);
            Assert.True(Tween.IsTweening(lit), "today's pulse stopped by itself");
            Assert.All(Enumerable.Range(1, DailyRewardModel.Days).Where(d => d != today), d => Assert.Equal(Vector3.One, Tile(dialog, d).LocalScale));
        }
    }

    [Fact]
    public void ClaimingTicksTodayStopsItsPulseWithTheRewardSoundAndTheDialogGoes()
    {
        var store = new MemorySettingsStore();
        var (l, dialog) = Today(store, 3);
        using (l)
        {
            var reward = DailyRewardModel.ForDay(4);
            int coins = UserData.m_nCoin, props = UserData.GetItemNum(reward.Prop_Id);
            l.G.Host.RunFor(0.3f);
            Assert.NotEqual(Vector3.One, Tile(dialog, 4).LocalScale);
            l.G.Context.SilentAudio.ClearHistory();
            l.Tap(dialog.Node.Find("Frame/BtnClaim")!);

            Assert.Contains("Reward", l.Sounds);
            Assert.False(dialog.Node.Find("Frame/BtnClaim")!.GetComponent<Button>()!.Interactable, "the claim button still offers itself");
            Assert.True(Ticked(dialog, 4));
            Assert.Equal(DailyReward.Claimed, Background(dialog, 4));
            Assert.Equal(Vector3.One, Tile(dialog, 4).LocalScale);
            l.G.Host.RunFor(0.3f);
            Assert.Equal(Vector3.One, Tile(dialog, 4).LocalScale);
            Assert.Equal((coins + reward.Coin, props + reward.Prop_Num), (UserData.m_nCoin, UserData.GetItemNum(reward.Prop_Id)));
            Assert.True(l.G.Host.RunUntil(() => DialogStack.Top() == null, 3f), "the dialog stayed after the claim");
        }
    }

    [Fact]
    public void TheCloseButtonClicksClosesTheDialogWithNothingTakenAndTodaysRewardWaitsForTheNextMenu()
    {
        var store = new MemorySettingsStore();
        var (l, dialog) = Today(store, 1);
        using (l)
        {
            int coins = UserData.m_nCoin;
            l.G.Context.SilentAudio.ClearHistory();
            l.Tap(dialog.Node.Find("Frame/BtnClose")!);
            Assert.Contains("Game_Click", l.Sounds);
            Assert.True(l.G.Host.RunUntil(() => DialogStack.Top() == null, 2f), "the close button left the dialog up");
            Assert.False(dialog.Node.ActiveSelf);
            Assert.DoesNotContain("Reward", l.Sounds);
            Assert.Equal(coins, UserData.m_nCoin);
            Assert.False(Tween.IsTweening(Tile(dialog, 2)), "today's pulse goes on behind the closed dialog");
        }
        // Later the same day the menu offers day 2 again.
        using var again = new Launch(store, Yesterday.AddDays(1).AddHours(2));
        Assert.Equal(2, Assert.IsType<DailyReward>(DialogStack.Top()).m_nDay);
    }
}
