using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;
using Quendar.Platform.Ads;

namespace Quendar.Game.Tests.Soak;

/// <summary>
/// A player who keeps coming back: from the real main menu it plays level after level through the level-entry
/// dialog, wins some and loses some (out of time or out of space, chosen by its own seeded generator), continues
/// with coins, gives up or tries again, claims chests (sometimes doubled by a video), doubles a win's stars with a
/// video, buys lives and coin packs, and claims the daily reward. Every choice is a tap on the real button where it
/// shows on screen. Play runs at the headless engine's pace (no human pauses between taps), and the wall clock the
/// game reads follows the game time, so lives come back as they would.
/// </summary>
internal sealed class SoakPlayer : IDisposable
{
    private const string Home = "MainUIPanel/MovePanel/PagePanel/MainUI_Home";
    private const string Play = Home + "/MidArea/ButPlay";
    private const string ShopButton = "MainUIPanel/MovePanel/BottonPanel/ButShop";
    private const string HomeButton = "MainUIPanel/MovePanel/BottonPanel/ButHome";
    private const string Cards = "MainUIPanel/MovePanel/PagePanel/MainUI_Shop/ScrollView/Viewport/Content";

    /// <summary>Buy buttons of the shop page (under its card list) and the coins each grants: two coin packs and the party pack (with two hours of unlimited lives).</summary>
    private static readonly (string Button, int Coins)[] CoinPacks = [("5/BtnBuy", 1000), ("6/BtnBuy", 5500), ("3/HugePack/Image/BtnBuy", 3000)];

    private readonly Random _rng;
    private readonly BalloonBot _bot;
    private float _clockAt;

    /// <param name="dataFolder">The player's data folder, with the settings store on disk as a player's run has it.</param>
    public SoakPlayer(int seed, string dataFolder)
    {
        _rng = new Random(seed);
        Store = SqliteSettingsStore.OpenInFolder(dataFolder);
        // The backend is the soak's own server on this machine: the check-in answers, so the event pipeline runs too.
        L = new LevelHarness(seed, guide: GuidanceManager.Guide, menu: new MainMenu(), reports: new vesqua.ThirdLevelReports(),
            realDialogs: true, ads: new AdSimSettings { AdSeconds = 5f, AutoFinish = true }.WithFill("always", "soak"),
            adReporter: new vesqua.AnalyticsAdReporter(), beforeBoot: () => vesqua.BackendAddress.Override(Server.BaseAddress),
            store: Store, dataFolder: dataFolder);
        // The check-in and the attribution answer in real time: play starts once the event pipeline runs, so the
        // run goes the same way every time.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!vesqua.AdReportUtil.isInitOrvo && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.Step();
            Thread.Sleep(2);
        }
        if (!vesqua.AdReportUtil.isInitOrvo) throw new Xunit.Sdk.XunitException("the event pipeline never started");
        _bot = new BalloonBot(L, tapGap: 0f);
        _clockAt = Host.Elapsed;
    }

    public SoakServer Server { get; } = new();

    /// <summary>The settings store in the data folder; disposing the player waits for its writer.</summary>
    public SqliteSettingsStore Store { get; }

    public LevelHarness L { get; }
    public HeadlessHost Host => L.Host;
    public EngineContext Context => L.Context;
    public SoakTally Tally { get; } = new();

    /// <summary>Levels after which the player goes back to the menu whatever it would have chosen (where the figures are taken).</summary>
    public ISet<int> HomeAfter { get; init; } = new HashSet<int>();

    // ---------------------------------------------------------------- taps

    private Node Ui(string path) => L.G.Ui(path) ?? throw new InvalidOperationException($"no UI node {path}; top dialog {TopName}");

    private static string TopName => DialogStack.Top()?.Node.Name ?? "none";

    /// <summary>Presses and releases at the middle of the node where it shows.</summary>
    private void Tap(Node node)
    {
        var rect = Context.Ui.GetScreenRect(node) ?? throw new InvalidOperationException($"{node.Name} has no rect");
        Host.Tap(rect.Center);
    }

    private void TapUi(string path) => Tap(Ui(path));

    private void Tap(DialogBase dialog, string path) =>
        Tap(dialog.Node.Find(path) ?? throw new InvalidOperationException($"{dialog.Node.Name} has no {path}"));

    private T Showing<T>(float timeout = 10f) where T : DialogBase
    {
        if (!Host.RunUntil(() => DialogStack.Top() is T { Interactable: true }, timeout))
            throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} came up; top is {TopName}, level status {FightController.Existing?.m_emStatus}");
        return (T)DialogStack.Top()!;
    }

    private bool Chance(double p) => _rng.NextDouble() < p;

    /// <summary>The dialog once it takes presses, or null when the level has ended first (its result closes the dialog).</summary>
    private T? UpOrOver<T>(FightController fight) where T : DialogBase
    {
        if (!Host.RunUntil(() => DialogStack.Top() is T { Interactable: true } || fight.bIsGameOver, 10f))
            throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} came up; top is {TopName}, level status {fight.m_emStatus}");
        return fight.bIsGameOver ? null : (T)DialogStack.Top()!;
    }

    /// <summary>
    /// Presses pause (the button, or the back key) until the pause dialog takes presses, or null when the level ends
    /// first. A triple on its way can clear the wave while the press lands: between waves pause does nothing, so the
    /// player presses again once the next wave plays.
    /// </summary>
    private GamePause? PressPause(FightController fight)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int wave = fight.m_nCurWave;
            if (Chance(0.5)) L.TapUi("ImgTop/ImgPause/But");
            else Host.PressKey(Key.Escape);
            if (!Host.RunUntil(() => DialogStack.Top() is GamePause { Interactable: true } || fight.bIsGameOver || fight.m_nCurWave != wave, 10f))
                throw new Xunit.Sdk.XunitException($"no GamePause came up; top is {TopName}, level status {fight.m_emStatus}");
            if (fight.bIsGameOver) return null;
            // The press took (the wave moved on while its dialog came up): the dialog once it takes presses.
            if (DialogStack.Top() is GamePause) return UpOrOver<GamePause>(fight);
            if (!Host.RunUntil(() => fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING || fight.bIsGameOver, 10f))
                throw new Xunit.Sdk.XunitException($"the next wave never came after the press: {fight.m_emStatus}, top {TopName}");
            if (fight.bIsGameOver) return null;
        }
        throw new Xunit.Sdk.XunitException($"pause never came up in three presses; level status {fight.m_emStatus}");
    }

    // ---------------------------------------------------------------- the menu

    /// <summary>True when the menu shows home with no dialog over it and no level running.</summary>
    public static bool AtRestOnHome =>
        MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true, m_PageScroll.m_nMoveType: 0 } m && m.ShowingPage == "home"
        && DialogStack.Top() == null && FightController.Existing is not { m_emStatus: ENUM_GAME_STATUS.EM_GAME_GOING };

    /// <summary>The wall clock the game reads moves on by the game time played since it last moved.</summary>
    private void FollowClock()
    {
        L.G.Clock.Advance(TimeSpan.FromSeconds(Host.Elapsed - _clockAt));
        _clockAt = Host.Elapsed;
    }

    /// <summary>
    /// Gets to home with nothing over it: the daily reward claimed (or closed), then the page at rest and the menu's
    /// own animations run out.
    /// </summary>
    public void SettleOnHome()
    {
        for (int i = 0; i < 10; i++)
        {
            Host.RunFor(0.6f);
            if (DialogStack.Top() is DailyReward daily)
            {
                Host.RunUntil(() => daily.Interactable, 3f);
                if (!daily.m_bClaimed && Chance(0.8))
                {
                    Tap(daily, "Frame/BtnClaim");
                    Tally.DailyRewards++;
                    Host.RunFor(1.5f);
                }
                else Tap(daily, "Frame/BtnClose");
                continue;
            }
            if (AtRestOnHome) break;
        }
        if (!AtRestOnHome) throw new Xunit.Sdk.XunitException($"the menu never came to rest on home; top is {TopName}, page {MainUIPanel.Existing?.ShowingPage}");
        Host.RunFor(1.5f);
        AwaitUploads();
        FollowClock();
    }

    /// <summary>
    /// The player leaves the game on the menu (the window loses the focus, the game is paused) and comes back some
    /// minutes to hours later: the lives come back by the wall clock.
    /// </summary>
    public void GoAway()
    {
        Host.Focus(false);
        Host.Pause(true);
        Host.Step();
        L.G.Clock.Advance(TimeSpan.FromMinutes(10 + _rng.Next(180)));
        Host.Pause(false);
        Host.Focus(true);
        Host.RunFor(0.5f);
        Tally.Away++;
        var lives = EnergyController.Instance;
        Assert.InRange(lives.m_nEnergy, 0, GameConfig.EnergyMax);
        if (!lives.bIsEnergyViping())
            Assert.InRange(lives.m_nCDTime, lives.m_nEnergy >= GameConfig.EnergyMax ? 0 : 1, lives.m_nEnergy >= GameConfig.EnergyMax ? 0 : GameConfig.EnergyAddGap);
    }

    /// <summary>Goes to the shop, buys a coin pack through the store's confirmation (or cancels it), and comes back home.</summary>
    public void VisitShop()
    {
        TapUi(ShopButton);
        if (!Host.RunUntil(() => MainUIPanel.Existing is { ShowingPage: "shop", m_PageScroll.m_nMoveType: 0 }, 3f))
            throw new Xunit.Sdk.XunitException("the shop page never came to rest");
        var (card, coins) = CoinPacks[_rng.Next(CoinPacks.Length)];
        var button = Ui(Cards + "/" + card);
        bool buy = Chance(0.85);
        int before = UserData.m_nCoin;
        for (int i = 0; i < 8 && Prompt == null; i++)
        {
            if (Visible(button)) Tap(button);
            else ScrollCards(button);
            Host.RunFor(0.3f);
        }
        if (Prompt == null) throw new Xunit.Sdk.XunitException($"the store never asked about card {card}");
        TapUi(buy ? "StoreConfirm/Panel/BtnBuy" : "StoreConfirm/Panel/BtnCancel");
        Host.RunFor(0.5f);
        if (buy)
        {
            Assert.Equal(before + coins, UserData.m_nCoin);
            Tally.Purchases++;
        }
        else
        {
            Assert.Equal(before, UserData.m_nCoin);
            Tally.Cancelled++;
        }
        Assert.Null(Prompt);
        TapUi(HomeButton);
    }

    private static string? Prompt => PurchaseManager.Existing?.Store?.CurrentPrompt?.ProductId;

    /// <summary>A button stands clear of the bottom bar and inside the card list's view.</summary>
    private bool Visible(Node button)
    {
        var r = Context.Ui.GetScreenRect(button);
        var view = Context.Ui.GetScreenRect(Ui("MainUIPanel/MovePanel/PagePanel/MainUI_Shop/ScrollView/Viewport"));
        if (r is not { } b || view is not { } v) return false;
        float bar = Screen.height * 0.14f;
        return b.Y > Math.Max(v.Y, bar) && b.Y + b.Height < v.Y + v.Height;
    }

    /// <summary>Drags the card list as a finger does, towards the button.</summary>
    private void ScrollCards(Node button)
    {
        var b = Context.Ui.GetScreenRect(button)!.Value;
        float x = Screen.width * 0.5f, mid = Screen.height * 0.5f;
        // Screen y grows upwards: a button too low comes up with a drag upwards.
        float dy = b.Y < mid ? Screen.height * 0.3f : -Screen.height * 0.3f;
        Host.Drag(new Vector2(x, mid - dy / 2), new Vector2(x, mid + dy / 2), 0.4f);
        Host.RunFor(0.8f);
    }

    // ---------------------------------------------------------------- one level from the menu

    /// <summary>
    /// From home at rest: play, through the level-entry dialog (buying a life first when none is left), and on
    /// until the menu shows again. Returns the number of levels played (a win's next level is played at once).
    /// </summary>
    public void PlayFromMenu()
    {
        if (UserData.m_nPassedLevel >= 2 && Chance(0.08) && ReplayFromMap()) return;
        TapUi(Play);
        Host.RunFor(0.1f);
        if (DialogStack.Top() is MoreLife)
        {
            GetALife();
            if (DialogStack.Top() is not GameEntry) TapUi(Play);
        }
        Start(Showing<GameEntry>());
    }

    /// <summary>The level-entry dialog: some of the props the player has picked for the level, then start.</summary>
    private void Start(GameEntry entry)
    {
        foreach (var slot in entry.PropItems)
            if (slot.m_PropId != -1 && UserData.GetItemNum(slot.m_PropId) > 0 && Chance(0.2))
            {
                Tap(slot.Node);
                Host.RunFor(0.1f);
                Tally.PreGameProps++;
            }
        Tap(entry, "Frame/BtnStart");
        var fight = FightController.Instance;
        if (!Host.RunUntil(() => fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f))
            throw new Xunit.Sdk.XunitException($"the level never started: {fight.m_emStatus}, top {TopName}");
        PlayLevel();
    }

    /// <summary>
    /// The level map from home: a passed level near the next one is played again (one on screen), or the map is
    /// closed by its back button. True when a level was played.
    /// </summary>
    private bool ReplayFromMap()
    {
        TapUi(Home + "/MidArea/ButMap");
        if (!Host.RunUntil(() => DialogStack.Top() is LevelMap { Interactable: true }, 3f))
            throw new Xunit.Sdk.XunitException($"the level map did not open; top is {TopName}");
        var map = (LevelMap)DialogStack.Top()!;
        int passed = UserData.m_nPassedLevel;
        int level = Math.Max(1, passed - _rng.Next(3));
        var button = map.Node.Find($"Frame/Scroll/Content/Level{level}/Btn");
        var view = map.Node.Find("Frame/Scroll") is { } v ? Context.Ui.GetScreenRect(v) : null;
        var at = button != null ? Context.Ui.GetScreenRect(button) : null;
        if (at is not { } b || view is not { } w || b.Y < w.Y || b.Y + b.Height > w.Y + w.Height || Chance(0.2))
        {
            Tap(map, "Frame/Top/BtnBack");
            Tally.MapClosed++;
            if (!Host.RunUntil(() => AtRestOnHome, 3f)) throw new Xunit.Sdk.XunitException($"the map's back button did not lead home; top is {TopName}");
            return false;
        }
        var hit = Context.Ui.RaycastUi(b.Center);
        if (hit == null || !hit.IsChildOf(button!)) throw new Xunit.Sdk.XunitException($"a tap on level {level} of the map reaches {hit?.GetPath() ?? "nothing"}");
        Tap(button!);
        Host.RunFor(0.1f);
        if (DialogStack.Top() is MoreLife)
        {
            // No life left: one is bought over the map, and the level is tapped again.
            GetALife();
            if (!Host.RunUntil(() => DialogStack.Top() is LevelMap { Interactable: true } or GameEntry { Interactable: true }, 3f))
                throw new Xunit.Sdk.XunitException($"after the life the map is gone; top is {TopName}");
            if (DialogStack.Top() is LevelMap) Tap(button!);
        }
        var entry = Showing<GameEntry>();
        Assert.Equal(level, entry.OfferedLevel);
        Tally.MapReplays++;
        Start(entry);
        return true;
    }

    /// <summary>No life left: a video or 900 coins buys one; without the coins the player waits for one to come back.</summary>
    private void GetALife()
    {
        var more = Showing<MoreLife>();
        Tally.OutOfLives++;
        string way;
        if (Chance(0.5))
        {
            way = "a video";
            Tap(more, "Frame/BtnAd");
            WatchAd();
            Tally.AdLives++;
        }
        else if (UserData.m_nCoin >= 900)
        {
            way = "coins";
            Tap(more, "Frame/BtnCoin");
            Tally.CoinLives++;
        }
        else
        {
            way = "waiting";
            Tap(more, "Frame/BtnClose");
            // The player leaves the game on the menu until a life has come back.
            Host.RunFor(EnergyController.Instance.m_nCDTime + 1f);
            FollowClock();
            Tally.WaitedLives++;
        }
        Host.RunFor(0.5f);
        if (EnergyController.Instance.m_nEnergy < 1 && !EnergyController.Instance.bIsEnergyViping())
            throw new Xunit.Sdk.XunitException($"still no life after getting one by {way}; top is {TopName}");
    }

    /// <summary>Lets the ad on screen (or the wait for one) run until it has gone.</summary>
    private void WatchAd()
    {
        Tally.Ads++;
        if (!Host.RunUntil(() => MediationSdk.Showing == null && !LoadingAdUIPanel.Instance.IsShowing && !LoadingAdUIPanel.Instance.IsCounting, 12f))
            throw new Xunit.Sdk.XunitException("the ad never ended");
        Host.RunFor(0.3f);
    }

    private enum Plan { Win, OutOfTime, OutOfSpace }

    private Plan Choose()
    {
        double r = _rng.NextDouble();
        return r < 0.7 ? Plan.Win : r < 0.82 ? Plan.OutOfTime : Plan.OutOfSpace;
    }

    /// <summary>Plays the running level and whatever follows it until the menu shows.</summary>
    private void PlayLevel()
    {
        var plan = Choose();
        while (true)
        {
            var fight = FightController.Instance;
            Tally.Levels++;
            Tally.HighestLevel = Math.Max(Tally.HighestLevel, fight.m_nLevelID);
            switch (plan)
            {
                case Plan.Win:
                    // Now and then the player stops in the middle: a prop, the pause dialog.
                    float stopAt = Chance(0.3) ? Host.Elapsed + 1.5f + (float)_rng.NextDouble() * 8f : float.MaxValue;
                    for (int round = 0; round < 50 && !fight.bIsGameOver; round++)
                    {
                        if (FollowTutorial()) continue;
                        // The stop comes while play is on (not between waves).
                        var result = _bot.Play(maxSeconds: 1200f, stopWhen: () => GuidanceManager.bIsInGuidance()
                            || Host.Elapsed >= stopAt && fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING);
                        if (!fight.bIsGameOver && Host.Elapsed >= stopAt && fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING && !GuidanceManager.bIsInGuidance())
                        {
                            stopAt = float.MaxValue;
                            var after = Interrupt();
                            if (after == Interruption.Left) return;
                            if (after == Interruption.Restarted) break;
                            continue;
                        }
                        if (!fight.bIsGameOver && !GuidanceManager.bIsInGuidance())
                            throw new Xunit.Sdk.XunitException($"the bot stopped without a result: {result}");
                    }
                    if (fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING) continue;   // played again from the pause dialog
                    break;
                case Plan.OutOfTime:
                    for (int round = 0; round < 50 && !fight.bIsGameOver; round++)
                        if (!FollowTutorial()) Host.RunUntil(() => fight.bIsGameOver || GuidanceManager.bIsInGuidance(), fight.m_nLeftGameTime + 3f);
                    break;
                case Plan.OutOfSpace:
                    FillTray();
                    break;
            }
            if (!fight.bIsGameOver) throw new Xunit.Sdk.XunitException($"level {fight.m_nLevelID} has no result: {fight.m_emStatus}, top {TopName}, guidance {GuidanceManager.m_GuidanceStruct}, {Tally}");
            var next = fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_WINNING ? AfterWin() : AfterLoss(fight.m_emStatus);
            if (next == null) return;
            plan = next.Value;
        }
    }

    private enum Interruption { GoOn, Restarted, Left }

    /// <summary>
    /// A stop in the middle of play: a prop pressed (bought first in its dialog when the player has none, or the
    /// dialog closed without the coins), or the pause dialog: resume, play again (for a life) or home.
    /// </summary>
    private Interruption Interrupt()
    {
        var fight = FightController.Instance;
        double r = _rng.NextDouble();
        if (r < 0.45)
        {
            var unlocked = BattleUIPanel.PropButtons.Where(b => PropsManager.Instance.IsPropUnlock(b.ItemId)).ToList();
            if (unlocked.Count == 0) return Interruption.GoOn;
            var (id, _) = unlocked[_rng.Next(unlocked.Count)];
            int owned = UserData.GetItemNum(id);
            L.TapProp(id);
            Host.RunFor(0.2f);
            if (owned > 0)
            {
                Tally.PropsUsed++;
                Host.RunFor(1f);
                return Interruption.GoOn;
            }
            if (DialogStack.Top() is not BuyProps)
            {
                Host.RunFor(0.5f);
                return Interruption.GoOn;
            }
            if (UpOrOver<BuyProps>(fight) is not { } buy) return Interruption.GoOn;
            int price = ModelManager.BuyPropsDict.TryGetValue(id, out var record) ? record.Price_One.Coin : int.MaxValue;
            bool bought = UserData.m_nCoin >= price;
            var trace = new List<string> { $"prop {id}, price {price}, coins {UserData.m_nCoin}, bought {bought}, status at show {fight.m_emStatus}, wave {fight.m_nCurWave}/{fight.m_nMaxWave}" };
            if (bought)
            {
                Tap(buy, "Frame/Rows/Row1/BtnBuy");
                Tally.PropsBought++;
            }
            else Tap(buy, "Frame/BtnClose");
            // Play goes on once the dialog has gone (after the next wave's rise, when a triple under way cleared the wave).
            for (int i = 0; i < 180 && !(fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING && DialogStack.Top() == null || fight.bIsGameOver); i++)
            {
                Host.Step();
                if (i % 10 == 0) trace.Add($"{fight.m_emStatus}/{TopName}/wave {fight.m_nCurWave}");
            }
            if (!fight.bIsGameOver && (DialogStack.Top() != null || fight.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING))
                throw new Xunit.Sdk.XunitException($"play did not go on after the prop dialog: {fight.m_emStatus}, top {TopName}: {string.Join(" ", trace)}");
            return Interruption.GoOn;
        }
        // The pause button, or the back key, which presses it during play.
        // The level may end meanwhile (a triple on its way cleared it): its result comes instead.
        if (PressPause(fight) is not { } pause) return Interruption.GoOn;
        Tally.Pauses++;
        if (r < 0.85)
        {
            if (Chance(0.5)) Tap(pause, "Frame/BtnClose");
            else Host.PressKey(Key.Escape);
            // Play goes on (or the merge under way when the pause came finishes the level).
            if (!Host.RunUntil(() => fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING && DialogStack.Top() == null || fight.bIsGameOver, 3f))
                throw new Xunit.Sdk.XunitException($"resuming did not go on: {fight.m_emStatus}, top {TopName}");
            return Interruption.GoOn;
        }
        if (r < 0.93)
        {
            bool life = EnergyController.Instance.bHaveEnergy();
            Tap(pause, "Frame/BtnReplay");
            Tally.Replays++;
            if (life)
            {
                if (!Host.RunUntil(() => fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING && DialogStack.Top() == null, 5f))
                    throw new Xunit.Sdk.XunitException($"playing again did not start: {fight.m_emStatus}, top {TopName}");
                return Interruption.Restarted;
            }
            AwaitMenu();
            return Interruption.Left;
        }
        Tap(pause, "Frame/BtnHome");
        Tally.LeftFromPause++;
        AwaitMenu();
        return Interruption.Left;
    }

    /// <summary>
    /// Does what the tutorial's step asks, as a first-time player does: presses the prop button it shows, turns the
    /// cluster, or taps the balloon it points at. False when no step is showing.
    /// </summary>
    private bool FollowTutorial()
    {
        if (!GuidanceManager.bIsInGuidance()) return false;
        Host.RunFor(0.3f);
        if (!GuidanceManager.bIsInGuidance()) return true;
        var step = GuidanceManager.m_GuidanceStruct!;
        if (step.m_emType == ENUM_GUIDANCE_TYPE.EM_HELP_TIP)
        {
            // The pointer at a prop with one slot left (the clock waits meanwhile): the prop when there is one, else play on.
            var page = BattleUIPanel.Existing;
            var pointed = new[] { (page?.TipButton, ItemConfig.Item_HintID), (page?.WithdrawButton, ItemConfig.Item_WithdrawID) }
                .FirstOrDefault(b => b.Item1 != null && GuidanceManager.m_HelpTip != null && Vector3.Distance(b.Item1.Position, GuidanceManager.m_HelpTip.Position) < 0.01f);
            if (pointed.Item1 != null && UserData.GetItemNum(pointed.Item2) > 0)
            {
                Tap(pointed.Item1);
                Tally.PropsUsed++;
            }
            else if (L.Balloons.FirstOrDefault(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL && L.TapPoint(b) != null) is { } any) L.Tap(any);
            else Host.RunFor(0.5f);
        }
        else if (GuidanceManager.m_CopyButton is { ActiveInHierarchy: true } copy) Tap(copy);
        else if (step.m_emType == ENUM_GUIDANCE_TYPE.EM_ROTATION_TIP)
        {
            var from = new Vector2(Screen.width * 0.3f, Screen.height * 0.55f);
            Host.Drag(from, from + new Vector2(Screen.width * 0.4f, 0f), 0.3f);
        }
        else if (GuidanceManager.m_TargetBloon is { } target && L.TapPoint(target) is { } at) Host.Tap(at);
        else if (step.m_emType == ENUM_GUIDANCE_TYPE.EM_SELECTE_SAME_THREE && L.Balloons.FirstOrDefault(b =>
                     b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL && GuidanceManager.bBloonClickOk(b) && L.TapPoint(b) != null) is { } any)
            L.Tap(any);
        else throw new Xunit.Sdk.XunitException($"the soak's player does not know how to follow {step}");
        Host.RunFor(0.6f);
        Tally.TutorialSteps++;
        return true;
    }

    /// <summary>Taps balloons the tray has none of until it is full (a triple the tray makes anyway is fine).</summary>
    private void FillTray()
    {
        var fight = FightController.Instance;
        for (int taps = 0; taps < 60 && !fight.bIsGameOver; taps++)
        {
            Host.RunUntil(() => fight.bIsGameOver || !Busy(), 3f);
            if (fight.bIsGameOver) break;
            if (FollowTutorial()) continue;
            var tray = L.Tray.Where(s => s != null).ToHashSet();
            var pick = L.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL)
                .OrderBy(b => tray.Contains(b.m_BloonModel!.KeyName) ? 1 : 0)
                .Select(b => (b, p: L.TapPoint(b))).FirstOrDefault(x => x.p != null);
            if (pick.b == null)
            {
                Host.RunFor(0.5f);
                continue;
            }
            Host.Tap(pick.p!.Value);
            Host.RunFor(0.05f);
        }
        // A level that has run out of balloons to misplace is lost on its clock.
        for (int round = 0; round < 50 && !fight.bIsGameOver; round++)
            if (!FollowTutorial()) Host.RunUntil(() => fight.bIsGameOver || GuidanceManager.bIsInGuidance(), fight.m_nLeftGameTime + 3f);
    }

    private bool Busy() => L.Balloons.Any(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED && b.m_rid == null);

    /// <summary>The loss dialog: continue for coins (then win), or give up to the menu. Returns what to play next, or null at the menu.</summary>
    private Plan? AfterLoss(ENUM_GAME_STATUS status)
    {
        var lose = Showing<GameLose>();
        if (status == ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME) Tally.LostOnTime++;
        else Tally.LostOnSpace++;
        if (UserData.m_nCoin >= GameLose.ContinuePrice && Chance(0.5))
        {
            Tap(lose, "Frame/BtnContinue");
            Host.RunFor(0.5f);
            Tally.Continues++;
            // The same attempt goes on (a full tray starts the level again): it is not another level.
            Tally.Levels--;
            if (!Host.RunUntil(() => FightController.Instance.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f))
                throw new Xunit.Sdk.XunitException($"the continue did not go on: {FightController.Instance.m_emStatus}");
            return Plan.Win;
        }
        double way = _rng.NextDouble();
        if (way < 0.4) Tap(lose, "Frame/BtnGiveUp");
        else if (way < 0.8) Tap(lose, "Frame/BtnClose");
        else Host.PressKey(Key.Escape);
        Tally.GaveUp++;
        AwaitMenu();
        return null;
    }

    /// <summary>
    /// The win and what comes with it: new balloon styles, a chest (claimed, sometimes doubled by a video); then home,
    /// next, or twice the stars for a video and on to the next level. Returns what to play next, or null at the menu.
    /// </summary>
    private Plan? AfterWin()
    {
        Tally.Won++;
        for (int guard = 0; guard < 20; guard++)
        {
            if (!Host.RunUntil(() => DialogStack.Top() is { Interactable: true } d && (d is not OpenChest c || c.ClaimTran!.ActiveSelf), 10f))
                throw new Xunit.Sdk.XunitException($"nothing to tap after the win; top is {TopName}");
            switch (DialogStack.Top())
            {
                case ArticleUnlock a:
                    Tap(a, "Frame/BtnClaim");
                    Tally.NewStyles++;
                    Host.RunFor(0.5f);
                    continue;
                case OpenChest chest:
                    Tally.Chests++;
                    if (Chance(0.5))
                    {
                        Tap(chest, "Frame/ClaimTran/BtnClaimAd");
                        WatchAd();
                    }
                    else Tap(chest, "Frame/ClaimTran/BtnClaim");
                    Host.RunFor(0.5f);
                    continue;
                case GameWin win:
                    double r = _rng.NextDouble();
                    if (r < 0.8 || HomeAfter.Contains(Tally.Levels))
                    {
                        Tap(win, "Frame/BtnHome");
                        AwaitMenu();
                        return null;
                    }
                    if (r < 0.9) Tap(win, "Frame/BtnNext");
                    else
                    {
                        Tap(win, "Frame/BtnAd");
                        WatchAd();
                        Tally.DoubledStars++;
                    }
                    var fight = FightController.Instance;
                    if (!Host.RunUntil(() => fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f))
                        throw new Xunit.Sdk.XunitException($"the next level never started: {fight.m_emStatus}, top {TopName}");
                    return Choose();
                case var other:
                    throw new Xunit.Sdk.XunitException($"an unexpected dialog after a win: {other?.Node.Name}");
            }
        }
        throw new Xunit.Sdk.XunitException("the win's dialogs never ended");
    }

    private void AwaitMenu()
    {
        if (!Host.RunUntil(() => MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true }, 5f))
            throw new Xunit.Sdk.XunitException($"leaving the level did not lead to the menu; top is {TopName}");
    }

    /// <summary>Records of the event pipeline not yet accepted by the server (waiting or on their way).</summary>
    public static int Undelivered =>
        (vesqua.FireHose.OrvoFireHoseTrack.Existing?.Undelivered().Count ?? 0) + (vesqua.FireHose.OrvoFireHoseCustomEventTrack.Existing?.Undelivered().Count ?? 0);

    /// <summary>
    /// Lets the uploads on their way arrive: they answer in real time, and the game takes an answer in its next frame,
    /// so a frame runs only when one has come (the game time a level takes hardly depends on the machine's pace).
    /// </summary>
    public void AwaitUploads()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Undelivered > 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Context.MainThread.Count > 0) Host.Step();
            else Thread.Sleep(1);
        }
        if (Undelivered > 0) throw new Xunit.Sdk.XunitException($"{Undelivered} event records were never delivered");
    }

    public void Dispose()
    {
        try { L.Dispose(); }
        finally
        {
            Store.Dispose();
            Server.Dispose();
        }
    }
}

/// <summary>What the soak's player did.</summary>
internal sealed class SoakTally
{
    public int Levels, Won, LostOnTime, LostOnSpace, Continues, GaveUp, Chests, NewStyles, Ads, DoubledStars;
    public int Purchases, Cancelled, OutOfLives, AdLives, CoinLives, WaitedLives, DailyRewards, TutorialSteps, PropsUsed, HighestLevel;
    public int PropsBought, PreGameProps, Pauses, Replays, LeftFromPause, MapReplays, MapClosed, Away;

    public SoakTally Clone() => (SoakTally)MemberwiseClone();

    /// <summary>Every count, "name value" joined by commas.</summary>
    public override string ToString() =>
        string.Join(", ", GetType().GetFields().Select(f => $"{f.Name} {f.GetValue(this)}"));
}
