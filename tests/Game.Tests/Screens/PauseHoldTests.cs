using Quendar.Engine;
using Quendar.Game.Tests.Level;
using Quendar.Platform;

namespace Quendar.Game.Tests.Screens;

/// <summary>
/// What pauses a level (the pause dialog, the prop purchase, the store's question) holds it until it goes, in any
/// order: the level goes on when the last of them has gone, never while one still shows, and never stays paused
/// with none left. The store here is the desktop store on its own, asking over the real level through the game's
/// question.
/// </summary>
public sealed class PauseHoldTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quendar-pausehold-" + Guid.NewGuid().ToString("N"));
    private readonly DialogHarness _d;
    private readonly DesktopStore _store;

    private sealed class Listener : IStoreListener
    {
        public void OnInitialized(IStoreController controller, IExtensionProvider extensions) { }
        public void OnInitializeFailed(InitializationFailureReason error) { }
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e) => PurchaseProcessingResult.Complete;
        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) { }
    }

    public PauseHoldTests()
    {
        Directory.CreateDirectory(_dir);
        _d = new DialogHarness(level: 0);
        _store = new DesktopStore(_dir, new StoreSettings());
        _store.Initialize(new Listener(), new ConfigurationBuilder().AddProduct(RemoveAds, ProductType.Consumable, "US$ 2.99"));
        _store.PromptShown += StoreConfirm.Show;
        Assert.True(_d.Host.RunUntil(() => _store.products.WithID(RemoveAds) != null, 2f), "the store never started");
    }

    private const string RemoveAds = "com.quendar.balloons.removeads";

    public void Dispose()
    {
        _d.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private FightController Fight => _d.Fight;

    /// <summary>Starts level <paramref name="level"/> and runs until it is going.</summary>
    private void Going(int level = 2) => _d.L.StartLevel(level);

    private Node RootChild(string name) => UIManager.root?.Find(name) ?? throw new InvalidOperationException($"no {name} under the UI root");

    private void Step(string step)
    {
        switch (step)
        {
            case "question": _store.InitiatePurchase(_store.products.WithID(RemoveAds)!); break;
            case "answer": _d.Tap(RootChild(StoreConfirm.NodeName).Find("Panel/BtnCancel")!); break;
            case "pause": _d.Dialogs.ShowPause(); break;
            case "resume": _d.Tap(RootChild("GamePause").Find("Frame/BtnClose")!); break;
            case "buyprops": GameSeams.Current.PropPurchase.ShowView(ItemConfig.Item_HintID); break;
            case "closebuyprops": _d.Tap(RootChild("BuyProps").Find("Frame/BtnClose")!); break;
            case "morelives": MoreLife.ShowView(); break;
            case "closemorelives": _d.Tap(RootChild("MoreLife").Find("Frame/BtnClose")!); break;
            case "escape": _d.Host.PressKey(Key.Escape); break;
            case "enter": _d.Host.PressKey(Key.Enter); break;
            case "space": _d.Host.PressKey(Key.Space); break;
            default: throw new ArgumentException(step);
        }
        _d.Settle(0.5f);
    }

    private static char Letter(ENUM_GAME_STATUS s) => s switch
    {
        ENUM_GAME_STATUS.EM_GAME_GOING => 'G',
        ENUM_GAME_STATUS.EM_GAME_PAUSE => 'P',
        _ => '?',
    };

    /// <summary>
    /// <paramref name="steps"/> one after another over a running level; <paramref name="statuses"/> the status
    /// after each: G going, P paused.
    /// </summary>
    [Theory]
    [InlineData("question escape", "PG")]
    [InlineData("question answer", "PG")]
    // A dialog of the game's own that does not pause the level was on top when the question went: the level stayed
    // paused for good once it closed (Space, pause and Escape did nothing).
    [InlineData("morelives question answer closemorelives space", "GPGGP")]
    [InlineData("morelives question closemorelives answer", "GPPG")]
    // The pause dialog and the question, each closed while the other shows: the level runs under neither.
    [InlineData("pause question answer resume", "PPPG")]
    [InlineData("question pause resume answer", "PPPG")]
    // Enter presses nothing under the store's question (it resumed the pause dialog beneath: the level ran under it).
    [InlineData("pause question enter space answer escape", "PPPPPG")]
    // The question over the prop purchase takes the taps; the purchase over the question leaves it Escape.
    [InlineData("buyprops question closebuyprops answer closebuyprops", "PPPPG")]
    [InlineData("question buyprops escape closebuyprops", "PPPG")]
    public void ALevelGoesOnOnlyWhenNothingHoldsItPausedAnymore(string steps, string statuses)
    {
        Going();
        var seen = "";
        foreach (var step in steps.Split(' '))
        {
            Step(step);
            seen += Letter(Fight.m_emStatus);
        }
        Assert.Equal(statuses, seen);
        Assert.Null(_store.CurrentPrompt);
    }

    [Fact]
    public void AQuestionAskedWhileTheLevelStartsHoldsItUntilTheAnswer()
    {
        var fight = FightController.StartLevelFromCommandLine(2)!;
        _d.Settle(0.2f);
        Assert.Equal(ENUM_GAME_STATUS.EM_DEFAULT, fight.m_emStatus);
        Step("question");
        _d.Settle(3f);
        // The level would have started under the question, its clock running while the player reads it.
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, Fight.m_emStatus);
        Step("answer");
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, Fight.m_emStatus);
    }

    [Fact]
    public void AQuestionAskedBetweenWavesHoldsTheNextWaveUntilTheAnswer()
    {
        Going(3);
        new BalloonBot(_d.L).Play(stopWhen: () => Fight.m_bBetweenWaves);
        Assert.True(Fight.m_bBetweenWaves, "the level has no second wave");
        Step("question");
        _d.Settle(2f);
        Assert.False(Fight.m_bBetweenWaves);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, Fight.m_emStatus);
        Step("escape");
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, Fight.m_emStatus);
    }

}
