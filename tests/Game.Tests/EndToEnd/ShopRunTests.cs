/*
 * Drives the built game through its shop and the store's confirmation, then checks coins, items,
 * labels, the run file and what a restart finds. OpenShop starts a game on the test's own data
 * folder and goes to the shop page, TapCardButton scrolls to a card and taps its button, and the
 * small readers fetch a fresh dump at each call. A store.json has to be written before the game
 * starts, and tests that restart reuse the folder so that the next process finds what the last one
 * saved.
 */
using System.Text.Json;
using Quendar.Engine.Tests;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The built game's shop as a player uses it: the shop page from the bottom bar, a card's buy button, the store's
/// confirmation, and what the player then has. Each run has its own data folder; <c>store.json</c> there sets up the store.
/// </summary>
public class ShopRunTests : IDisposable
{
    private const string Page = "MainUIPanel/MovePanel/PagePanel/MainUI_Shop";
    private const string Cards = Page + "/ScrollView/Viewport/Content";
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-shop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before the first start, because StoreSettings writes into it ahead of
    /// the game.
    /// </summary>
    public ShopRunTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Replaces the store's whole set-up. The tests call it before OpenShop, so that the game
    /// starts with it.
    /// </summary>
    private void StoreSettings(string json) => File.WriteAllText(Path.Combine(_dataDir, "store.json"), json);

    /// <summary>
    /// Each step is asserted, so a game that fails to reach the shop stops the test here and not at
    /// some later check. The caller owns the returned process and disposes it.
    /// </summary>
    private static GameProcess OpenShop(string dataDir)
    {
        var game = new GameProcess(dataDir, "--mute");
        Assert.Equal("@ok", game.Send("wait 2"));
        Assert.Equal("@ok", game.Send("tap MainUIPanel/MovePanel/BottonPanel/ButShop"));
        Assert.Equal("@ok", game.Send("wait 1"));
        return game;
    }

    /// <summary>
    /// Throws on a missing path, so a renamed node shows up by name instead of passing as inactive
    /// or empty.
    /// </summary>
    private static JsonElement Node(GameProcess game, string path) =>
        game.UiNodes().TryGetValue(path, out var n) ? n : throw new InvalidOperationException($"no UI node {path}");

    private static string Text(GameProcess game, string path) => Node(game, path).GetProperty("text").GetString()!;

    private static bool Active(GameProcess game, string path) => Node(game, path).GetProperty("activeInHierarchy").GetBoolean();

    /// <summary>Drags the card list up, as a finger does, until the button stands clear of the bottom bar, then taps it.</summary>
    private static void TapCardButton(GameProcess game, string path)
    {
        // At most six drags. If the button is still hidden after them, the tap below answers an
        // error and its assertion ends the test.
        for (int i = 0; i < 6; i++)
        {
            var rect = Node(game, path).GetProperty("rect");
            // The rect is x, y, width, height with y growing upwards, so y is the button's lower
            // edge and y + h its upper one.
            float y = rect[1].GetSingle(), h = rect[3].GetSingle();
            if (y > 160f && y + h < 700f) break;
            // Too low a button moves up by a 350-unit drag, too high a one down by 200. If the
            // list follows the finger, one at y 100 ends near 450, inside the band from 160 to
            // 700.
            Assert.Equal("@ok", game.Send(y <= 160f ? "drag 270 250 270 600 0.4" : "drag 270 600 270 400 0.4"));
            // The list may glide on after the drag; the pause lets it settle before the next rect
            // is read.
            Assert.Equal("@ok", game.Send("wait 0.8"));
        }
        Assert.Equal("@ok", game.Send("tap " + path));
        Assert.Equal("@ok", game.Send("wait 0.2"));
    }

    private static JsonElement State(GameProcess game) => game.Dump("state");

    private static int Coins(GameProcess game) => State(game).GetProperty("coins").GetInt32();

    /// <summary>
    /// An item the player does not have is missing from the state and counts as 0.
    /// </summary>
    private static int Item(GameProcess game, int id) =>
        State(game).GetProperty("items").TryGetProperty(id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var v) ? v.GetInt32() : 0;

    /// <summary>
    /// The product the store is asking about, or null while no question is open.
    /// </summary>
    private static string? Prompt(GameProcess game) => State(game).GetProperty("storePrompt") is { ValueKind: JsonValueKind.String } p ? p.GetString() : null;

    // The store stand-in's lines are in the run file (the terminal shows only the game's own).
    private static int Count(GameProcess game, string fragment) => game.RunFileLines().Count(l => l.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void BuyingACoinPackThroughTheStoresBuyButtonGrantsItsCoinsAndTheLabelFollows()
    {
        using var game = OpenShop(_dataDir);
        int before = Coins(game);
        // The label must match the state before the purchase too, or its later change would not
        // show that it follows.
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(game, Page + "/ImgTop/ImgCoin/Txt"));
        Assert.Equal("US$ 0.99", Text(game, Cards + "/5/BtnBuy/Txt"));
        TapCardButton(game, Cards + "/5/BtnBuy");
        Assert.Equal("com.quendar.balloons.coins1000", Prompt(game));
        Assert.Equal("US$ 0.99", Text(game, "StoreConfirm/Panel/TxtPrice"));
        Assert.Equal("1,000 coins", Text(game, "StoreConfirm/Panel/TxtProduct"));
        // Opening the question must not grant anything: the coins come with the answer.
        Assert.Equal(before, Coins(game));
        Assert.Equal("@ok", game.Send("tap StoreConfirm/Panel/BtnBuy"));
        Assert.Equal("@ok", game.Send("wait 0.3"));
        Assert.Null(Prompt(game));
        Assert.Equal(before + 1000, Coins(game));
        Assert.Equal((before + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(game, Page + "/ImgTop/ImgCoin/Txt"));
        // Exactly one line each, so a purchase handled twice fails even if the coins look right.
        // The fragments contain a full-width colon; with a plain one they would match nothing, and
        // the checks for 0 lines elsewhere would pass without testing anything.
        Assert.Equal(1, Count(game, "GooglePay：Purchase OK: com.quendar.balloons.coins1000"));
        Assert.Equal(1, Count(game, "GooglePay：Purchase Callback Here!"));
        Assert.Equal(0, game.Quit());
    }

    [Fact]
    public void ABundleGrantsEveryItemAndItsUnlimitedLivesTime()
    {
        using var game = OpenShop(_dataDir);
        // Read before the purchase, so the checks below compare gains and do not depend on what a
        // new player starts with.
        int coins = Coins(game), bulbs = Item(game, 10001), backs = Item(game, 10002), triples = Item(game, 10003);
        Assert.Equal("2H", Text(game, Cards + "/3/HugePack/ImgRewd_1/99993/Txt"));
        TapCardButton(game, Cards + "/3/HugePack/Image/BtnBuy");
        Assert.Equal("com.quendar.balloons.partypack", Prompt(game));
        // Answers the store's question by command, without going through the dialog's button.
        Assert.Equal("@ok", game.Send("store buy"));
        Assert.Equal("@ok", game.Send("wait 0.3"));
        // Party Pack: 3000 coins, three bulbs, three back arrows, two triple arrows and two hours of unlimited lives.
        Assert.Equal(coins + 3000, Coins(game));
        Assert.Equal((bulbs + 3, backs + 3, triples + 2), (Item(game, 10001), Item(game, 10002), Item(game, 10003)));
        int vip = State(game).GetProperty("unlimitedLivesSeconds").GetInt32();
        // Two hours are 7200 s, and the time already runs during the wait, so up to five seconds
        // may be gone.
        Assert.InRange(vip, 7200 - 5, 7200);
        Assert.Equal(0, game.Quit());
    }

    [Fact]
    public void TheRemoveAdsCardTurnsToItsBoughtMarkAtOnceAndStaysSoAfterARestart()
    {
        using (var game = OpenShop(_dataDir))
        {
            Assert.Equal("REMOVE ADS", Text(game, Cards + "/1/Text"));
            Assert.Equal("$2.99", Text(game, Cards + "/1/BtnBuy/Txt"));
            // The mark must be off first, or finding it on after the purchase would prove nothing.
            Assert.False(Active(game, Cards + "/1/ImgGot"));
            TapCardButton(game, Cards + "/1/BtnBuy");
            Assert.Equal("@ok", game.Send("store buy"));
            Assert.Equal("@ok", game.Send("wait 0.3"));
            Assert.True(Active(game, Cards + "/1/ImgGot"));
            Assert.False(Active(game, Cards + "/1/BtnBuy"));
            // The first game has to exit cleanly before the second opens the same folder.
            Assert.Equal(0, game.Quit());
        }
        using (var again = OpenShop(_dataDir))
        {
            Assert.True(Active(again, Cards + "/1/ImgGot"));
            Assert.Equal(0, again.Quit());
        }
    }

    [Fact]
    public void BuyingWhileTheStoreIsNotInitialisedLogsItAndCallsNobodyBack()
    {
        StoreSettings("""{ "unavailable": true }""");
        using var game = OpenShop(_dataDir);
        int before = Coins(game);
        // The failure is logged once at the start, before anything is bought.
        Assert.Equal(1, Count(game, "GooglePay：OnInitializeFailed InitializationFailureReason:PurchasingUnavailable"));
        TapCardButton(game, Cards + "/5/BtnBuy");
        // With no store there is no question to answer, so the tap leaves the prompt empty.
        Assert.Null(Prompt(game));
        Assert.Equal(1, Count(game, "GooglePay：BuyProductID FAIL. Not initialized."));
        Assert.Equal(0, Count(game, "GooglePay：Purchase Callback Here!"));
        Assert.Equal(before, Coins(game));
        Assert.Equal(0, game.Quit());
    }

    [Theory]
    [InlineData("""{}""", "tap StoreConfirm/Panel/BtnCancel", "UserCancelled")]
    [InlineData("""{}""", "key Escape", "UserCancelled")]
    [InlineData("""{ "failPurchase": "PaymentDeclined" }""", "store buy", "PaymentDeclined")]
    public void ACancelledOrFailedPurchaseGrantsNothingAndTheCardCanBeTappedAgain(string settings, string answer, string reason)
    {
        // The three cases end the question by the Cancel button, by Escape, and by a Buy that the
        // store is set to decline; the last must carry the reason from the settings into the log.
        StoreSettings(settings);
        using var game = OpenShop(_dataDir);
        int before = Coins(game);
        TapCardButton(game, Cards + "/5/BtnBuy");
        Assert.NotNull(Prompt(game));
        Assert.Equal("@ok", game.Send(answer));
        Assert.Equal("@ok", game.Send("wait 0.3"));
        Assert.Null(Prompt(game));
        Assert.Equal(before, Coins(game));
        Assert.Equal(1, Count(game, $"GooglePay：OnPurchaseFailed: FAIL. Product: 'com.quendar.balloons.coins1000', PurchaseFailureReason: {reason}"));
        // The answer (Escape too) goes no further: the shop stays in place.
        Assert.Equal("@ok", game.Send("wait 1"));
        // The rect's first value is x: 0 means that the page has not slid away, as it would if
        // Escape had also reached the shop.
        Assert.Equal(0f, Node(game, Page).GetProperty("rect")[0].GetSingle());
        // Tapped directly, without TapCardButton: the card was scrolled into view before and must
        // still be there.
        Assert.Equal("@ok", game.Send("tap " + Cards + "/5/BtnBuy"));
        Assert.Equal("@ok", game.Send("wait 0.2"));
        // The question opens again, so the failed attempt has left no purchase blocking the
        // product.
        Assert.Equal("com.quendar.balloons.coins1000", Prompt(game));
        Assert.Equal(0, game.Quit());
    }

    [Fact]
    public void APurchasePaidButNotGrantedBeforeAKillIsGrantedOnceAtTheNextStart()
    {
        StoreSettings("""{ "leavePending": true }""");
        // Declared outside the games, as all three runs are measured against the first one's
        // coins.
        int before;
        using (var game = OpenShop(_dataDir))
        {
            before = Coins(game);
            TapCardButton(game, Cards + "/5/BtnBuy");
            Assert.Equal("@ok", game.Send("store buy"));
            Assert.Equal("@ok", game.Send("wait 0.3"));
            // Paid but not granted: the coins are unchanged while the purchase is on record in the
            // file read next. This is the state the kill must preserve.
            Assert.Equal(before, Coins(game));
            Assert.Contains("com.quendar.balloons.coins1000", File.ReadAllText(Path.Combine(_dataDir, "store_purchases.json")));
            Assert.Equal("@ok", game.Send("wait 1"));
            game.Kill();
        }
        // Without its settings file the store no longer holds the purchase back, so the next start
        // can deliver it.
        File.Delete(Path.Combine(_dataDir, "store.json"));
        using (var game = OpenShop(_dataDir))
        {
            // No card was tapped in this run, so the 1000 coins can only come from the recorded
            // purchase.
            Assert.Equal(before + 1000, Coins(game));
            Assert.Equal(1, Count(game, "arrived with no request for it; offer 5 granted"));
            // The record must be emptied after the grant; a leftover entry would be delivered
            // again at the next start.
            Assert.Equal("[]", File.ReadAllText(Path.Combine(_dataDir, "store_purchases.json")));
            Assert.Equal(0, game.Quit());
        }
        // A third start shows that the grant happens once: the coins stay at before + 1000 and no
        // purchase is reported.
        using (var game = OpenShop(_dataDir))
        {
            Assert.Equal(before + 1000, Coins(game));
            Assert.Equal(0, Count(game, "GooglePay：Purchase OK"));
            Assert.Equal(0, game.Quit());
        }
    }

    [Fact]
    public void TheLevelsNoAdsButtonBuysTheRemovalAndMarksItself()
    {
        // Starts straight in a level instead of the shop, to reach the other place where the ad
        // removal is sold.
        using var game = new GameProcess(_dataDir, "--mute", "--level", "1");
        Assert.Equal("@ok", game.Send("wait 3"));
        const string button = "BattleUIPanel/ImgTop/ButNoAdd";
        Assert.False(Active(game, button + "/ImgOk"));
        Assert.Equal("@ok", game.Send("tap " + button));
        Assert.Equal("@ok", game.Send("wait 0.2"));
        Assert.Equal("com.quendar.balloons.removeads", Prompt(game));
        Assert.Equal("Remove ads", Text(game, "StoreConfirm/Panel/TxtProduct"));
        Assert.Equal("@ok", game.Send("tap StoreConfirm/Panel/BtnBuy"));
        Assert.Equal("@ok", game.Send("wait 0.2"));
        Assert.True(Active(game, button + "/ImgOk"));
        Assert.Equal(0, game.Quit());
    }

    /// <summary>The store's question over a running level holds its clock; an answer, Buy, Cancel or Escape, lets it run on.</summary>
    [Theory]
    [InlineData("tap StoreConfirm/Panel/BtnBuy")]
    [InlineData("tap StoreConfirm/Panel/BtnCancel")]
    [InlineData("key Escape")]
    public void TheLevelsClockWaitsWhileTheStoreAsks(string answer)
    {
        using var game = new GameProcess(_dataDir, "--mute", "--level", "2");
        Assert.Equal("@ok", game.Send("wait 3"));
        // The clock starts with the first tap.
        var style = State(game).GetProperty("balloons")[0].GetProperty("style").GetString();
        Assert.Equal("@ok", game.Send("tapballoon " + style));
        Assert.Equal("@ok", game.Send("wait 2"));
        Assert.Equal("EM_GAME_GOING", State(game).GetProperty("status").GetString());
        Assert.Equal("@ok", game.Send("tap BattleUIPanel/ImgTop/ButNoAdd"));
        Assert.Equal("@ok", game.Send("wait 0.2"));
        // Read after a short wait, once the question is open, so this is the value at which the
        // clock should stand still.
        int asked = State(game).GetProperty("secondsLeft").GetInt32();

        // Five seconds are far more than one tick of the whole-second clock, so an equal value
        // means that it is held and not merely between ticks.
        Assert.Equal("@ok", game.Send("wait 5"));
        Assert.Equal("EM_GAME_PAUSE", State(game).GetProperty("status").GetString());
        Assert.Equal(asked, State(game).GetProperty("secondsLeft").GetInt32());

        Assert.Equal("@ok", game.Send(answer));
        Assert.Equal("@ok", game.Send("wait 3"));
        Assert.Equal("EM_GAME_GOING", State(game).GetProperty("status").GetString());
        // Three seconds after the answer the value must be lower. The purchase's outcome does not
        // matter here, only that the question is gone.
        Assert.True(State(game).GetProperty("secondsLeft").GetInt32() < asked);
        Assert.Equal(0, game.Quit());
    }

    /// <summary>
    /// A full disk while the player buys: the store cannot record the payment, so it declines both purchases with a
    /// message and charges nothing; the life a level then spends cannot be saved either, and the quit says so and exits
    /// non-zero. With space again the next start has what the player had: no coins granted or lost, no purchase owed.
    /// </summary>
    [SmallFileSystemFact]
    public void OnAFullDiskThePurchasesAreDeclinedAndTheQuitSaysWhatWasNotSaved()
    {
        using var disk = new SmallFileSystem(8192);
        var data = Path.Combine(disk.Path, "data");
        // The run files go to a disk with room, so that they hold every line the game wrote.
        var logs = Path.Combine(_dataDir, "logs");
        Directory.CreateDirectory(logs);
        Directory.CreateDirectory(data);
        Directory.CreateSymbolicLink(Path.Combine(data, "logs"), logs);
        // Sums over the run files in the folder, so a count taken after the second game covers
        // both runs.
        int RunFileCount(string fragment) =>
            Directory.GetFiles(logs, "run-*.log").Sum(f => File.ReadLines(f).Count(l => l.Contains(fragment, StringComparison.Ordinal)));
        int coins;
        using (var game = new GameProcess(data, "--mute"))
        {
            Assert.Equal("@ok", game.Send("wait 2"));
            coins = Coins(game);
            // Everything so far is on the disk (a waited-for save), then the disk fills up.
            Assert.Equal("@ok", game.Send("wait 1"));
            // Filled only after the first saves, so the disk holds a complete earlier state for
            // the last start to return to.
            disk.Fill();
            Assert.Equal("@ok", game.Send("tap MainUIPanel/MovePanel/BottonPanel/ButShop"));
            Assert.Equal("@ok", game.Send("wait 1"));
            // Twice, to show that a declined purchase leaves the store able to ask again and
            // decline again.
            for (int i = 0; i < 2; i++)
            {
                TapCardButton(game, Cards + "/5/BtnBuy");
                Assert.Equal("com.quendar.balloons.coins1000", Prompt(game));
                Assert.Equal("@ok", game.Send("tap StoreConfirm/Panel/BtnBuy"));
                Assert.Equal("@ok", game.Send("wait 0.3"));
                Assert.Null(Prompt(game));
            }
            Assert.Equal(coins, Coins(game));

            // Progress the disk cannot take: a level started spends a life.
            int lives = State(game).GetProperty("lives").GetInt32();
            Assert.Equal("@ok", game.Send("key Escape"));
            Assert.Equal("@ok", game.Send("wait 1"));
            Assert.Equal("@ok", game.Send("tap MainUIPanel/MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay"));
            Assert.Equal("@ok", game.Send("wait 1"));
            Assert.Equal("@ok", game.Send("tap GameEntry/Frame/BtnStart"));
            Assert.Equal("@ok", game.Send("wait 2"));
            Assert.Equal(lives - 1, State(game).GetProperty("lives").GetInt32());

            game.ExpectError("Closing without saving");
            var quit = game.Quit();
            // Asserted with a message, so that an unexpected exit code comes with the game's own
            // error lines.
            Assert.True(quit == 1, $"exit {quit}:\n" + string.Join("\n", game.ErrorLines));
            // The failed save must be told twice, once in the log's form and once as a plain line
            // that names the file; each exactly once.
            Assert.Single(game.ErrorLines, l => l.Contains(" [E] Closing without saving ", StringComparison.Ordinal));
            var said = Assert.Single(game.ErrorLines, l => l.StartsWith("quendar: the last save failed: ", StringComparison.Ordinal));
            Assert.Contains(Path.Combine(data, "settings.db"), said);
        }
        // One refusal for each of the two attempts, both in the store's own line and in the reason
        // passed on to the game.
        Assert.Equal(2, RunFileCount("Store: the purchase of 'com.quendar.balloons.coins1000' was declined and nothing was charged"));
        Assert.Equal(2, RunFileCount("PurchaseFailureReason: PaymentDeclined"));

        disk.Unfill();
        using (var game = new GameProcess(data, "--mute"))
        {
            Assert.Equal("@ok", game.Send("wait 2"));
            Assert.Equal(coins, Coins(game));
            var owed = Path.Combine(data, "store_purchases.json");
            // A missing file and an empty list both mean that nothing is owed.
            Assert.True(!File.Exists(owed) || File.ReadAllText(owed) == "[]", "a declined purchase is owed");
            Assert.Equal(0, game.Quit());
        }
        // Neither run granted a purchase: none was paid.
        Assert.Equal(0, RunFileCount("GooglePay：Purchase OK"));
    }

    /// <summary>
    /// A script's tap on a buy button scrolled out of the shop's view does not reach it (nor what lies over where it
    /// would be): it answers an error naming the viewport that hides it and changes nothing; scrolled into view, the
    /// same tap asks the store.
    /// </summary>
    [Fact]
    public void TappingABuyButtonScrolledOutOfViewAnswersAnErrorNamingTheViewport()
    {
        using var game = OpenShop(_dataDir);
        var nodes = game.UiNodes();
        var viewport = nodes[Page + "/ScrollView/Viewport"].GetProperty("rect");
        // With y growing upwards, the rect's y is the viewport's lower edge.
        float bottom = viewport[1].GetSingle();
        // The lowest buy button, wholly below the viewport's bottom edge.
        var hidden = nodes.Where(n => n.Key.StartsWith(Cards + "/", StringComparison.Ordinal) && n.Key.EndsWith("/BtnBuy", StringComparison.Ordinal)
                                      && n.Value.GetProperty("activeInHierarchy").GetBoolean())
            .OrderBy(n => n.Value.GetProperty("rect")[1].GetSingle())
            .First();
        var rect = hidden.Value.GetProperty("rect");
        // The button's upper edge must lie below the viewport's lower one. If the layout changed
        // so that the lowest button showed in part, the test would stop here and not at a puzzling
        // answer.
        Assert.True(rect[1].GetSingle() + rect[3].GetSingle() < bottom, $"{hidden.Key} is not below the viewport");

        // Sent directly, because TapCardButton would scroll the button into view first.
        var answer = game.Send("tap " + hidden.Key);
        Assert.Equal($"@error UI node '{hidden.Key}' is out of view: it lies outside '{Page}/ScrollView/Viewport', which clips it (scroll it into view first)", answer);
        Assert.Null(Prompt(game));
        Assert.Equal("@ok", game.Send("wait 0.2"));

        // The same button, now scrolled to, opens the question, so the refusal was due to its
        // place and not to the button.
        TapCardButton(game, hidden.Key);
        Assert.NotNull(Prompt(game));
        Assert.Equal("@ok", game.Send("store cancel"));
        Assert.Equal(0, game.Quit());
    }
}
