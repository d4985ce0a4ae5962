using Quendar.Engine;
using Quendar.Engine.Raylib;
using Quendar.Game;

namespace Quendar.Desktop.Tests.Text;

/// <summary>
/// Every text of every screen and dialog the game has fits its box, in English and in 中文: the real game, headless,
/// is walked through its screens one stop at a time and every text showing at each stop is measured with the game's
/// own text layout (<see cref="TextFit"/>). A new screen, or a screen in a new language, is one more row of
/// <see cref="Stops"/>.
/// </summary>
public class TextFitTests
{
    /// <summary>One stop of the walk: what it shows, and how to bring it up on the running game.</summary>
    public sealed record Stop(string Name, Action<HeadlessHost> Open);

    private static void Settle(HeadlessHost host) => host.RunFor(0.6f);

    // Every dialog that shows goes, so the next stop is seen alone.
    private static void CloseDialogs(HeadlessHost host)
    {
        var root = UIManager.root!;
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChild(i) is { ActiveSelf: true } child && child.GetComponent<DialogBase>() is { } dialog) dialog.HideForce();
        host.RunFor(0.4f);
    }

    private static void Menu(HeadlessHost host)
    {
        CloseDialogs(host);
        if (FightController.Existing is { } fight && fight.m_emStatus != ENUM_GAME_STATUS.EM_DEFAULT) fight.ExitGame();
        host.RunFor(1f);
    }

    private static void Level(HeadlessHost host, int level)
    {
        if (FightController.Existing is { } fight && fight.m_emStatus != ENUM_GAME_STATUS.EM_DEFAULT) fight.ExitGame();
        CloseDialogs(host);
        FightController.StartLevelFromCommandLine(level);
        // Long enough for the wave to rise and the lesson (if any) to show.
        host.RunFor(3.5f);
    }

    /// <summary>The screens and dialogs of the game, in an order that can be walked on one running game.</summary>
    public static IEnumerable<Stop> Stops()
    {
        yield return new("home", h => { Menu(h); MainUIPanel.Existing!.JumpToHome(); Settle(h); });
        yield return new("shop", h => { MainUIPanel.Existing!.JumpToStore(); Settle(h); });
        yield return new("settings", h => { MainUIPanel.Existing!.ButClickOk(MainUIPanel.Existing.m_ButSetting); Settle(h); });
        yield return new("level map", h =>
        {
            MainUIPanel.Existing!.JumpToHome();
            UIManager.Instance!.LoadUi(LevelMap.Path)!.AddComponent<LevelMap>().Open();
            Settle(h);
        });
        yield return new("daily reward", h =>
        {
            CloseDialogs(h);
            UIManager.Instance!.LoadUi(DailyReward.Path)!.AddComponent<DailyReward>().Open(7);
            Settle(h);
        });
        yield return new("level entry", h => { CloseDialogs(h); UIManager.Instance!.LoadUi(GameEntry.Path)!.AddComponent<GameEntry>().ShowLevel(12); Settle(h); });
        foreach (var id in new[] { 10001, 10002, 10003, 10004, 10005, 20001, 20002, 20003 })
            yield return new($"buy props {id}", h => { BuyProps.ShowView(id); Settle(h); });
        yield return new("more lives", h => { CloseDialogs(h); MoreLife.ShowView(); Settle(h); });
        yield return new("tip: coins", h => { TipDialog.ShowView("Coin Not Enough!"); Settle(h); });
        yield return new("tip: contact", h => { TipDialog.ShowView("Write to us: " + vesqua.AppConfig.SupportEmail); Settle(h); });
        yield return new("save notice", h => { UIManager.root!.Find("SaveNotice/Strip")!.SetActive(true); Settle(h); });
        // The ads' network answers only when told (see the boot): first the wait, then "no video", then an ad.
        yield return new("ad waiting", h =>
        {
            UIManager.root!.Find("SaveNotice/Strip")!.SetActive(false);
            CloseDialogs(h);
            LoadingAdUIPanel.Instance.ShowLoadingUIPanel(() => { }, null);
            h.RunFor(1f);
        });
        yield return new("ad: no video", h => h.RunFor(5f));
        yield return new("stand-in ad", h =>
        {
            LoadingAdUIPanel.Instance.CloseUI();
            Quendar.Platform.Ads.MediationSdk.AnswerPendingLoads();
            h.Step();
            LoadingAdUIPanel.Instance.ShowLoadingUIPanel(() => { }, null);
            h.RunFor(0.5f);
            Assert.NotNull(Quendar.Platform.Ads.MediationSdk.Showing);
        });
        foreach (var level in new[] { 1, 2, 3, 5, 6, 8, 13, 25 })
            yield return new($"level {level} with its lesson", h =>
            {
                h.RunFor(Quendar.Platform.Ads.MediationSdk.Settings.AdSeconds + 0.5f);
                Level(h, level);
            });
        yield return new("pause", h => { GameSeams.Current.BattleDialogs.ShowPause(); Settle(h); });
        foreach (var kind in new[] { 3, 4, 5 })
            yield return new($"lose ({(ENUM_GAME_STATUS)kind})", h => { CloseDialogs(h); GameSeams.Current.BattleDialogs.ShowLose(kind); Settle(h); });
        yield return new("win", h => { CloseDialogs(h); GameSeams.Current.BattleDialogs.ShowWin(FightController.Instance.WinResult()); h.RunFor(2f); });
        yield return new("new balloons", h => { CloseDialogs(h); GameSeams.Current.BattleDialogs.ShowArticleUnlock(ModelManager.ArticleUnlockList[0].Level_Id); h.RunFor(2f); });
        yield return new("chest", h =>
        {
            CloseDialogs(h);
            OpenChest.ShowView([new ChestItemInfo(ItemConfig.Item_CoinID, 1200), new ChestItemInfo(10001, 3), new ChestItemInfo(ItemConfig.Item_EnergyVIP, 3600)]);
            h.RunFor(3f);
        });
    }

    [Theory]
    [InlineData(ENUM_GAME_LANGUAGE.EM_ENGLISH)]
    [InlineData(ENUM_GAME_LANGUAGE.EM_CHINESE)]
    public void EveryTextOfEveryScreenAndDialogFitsItsBox(ENUM_GAME_LANGUAGE language)
    {
        GameStatics.ResetAll();
        try
        {
            var ads = new Quendar.Platform.Ads.AdSimulation(new Quendar.Platform.Ads.AdSimSettings { AdSeconds = 1f, AutoFinish = true }.WithFill("after:3600", "test"));
            using var host = new HeadlessHost(new EngineOptions { Seed = 3, Settings = new MemorySettingsStore(), ScreenWidth = 540, ScreenHeight = 960 });
            using var fonts = FontLibrary.Load(Path.Combine(host.Context.Resources.Root, "Fonts"));
            GameBoot.Start(host.Context, seams: new GameSeams { Services = new GameServices { AdSimulation = ads } });
            host.Step(5);
            var problems = new List<string>();
            void Look(string stop)
            {
                foreach (var p in TextFit.Problems(host.Context, fonts.Chain)) problems.Add($"[{stop}] {p}");
            }
            Look("loading");
            host.RunFor(3f);
            GameLanguage.Set(language);
            foreach (var stop in Stops())
            {
                stop.Open(host);
                Look(stop.Name);
            }
            Assert.True(problems.Count == 0, $"{problems.Distinct().Count()} text(s) do not fit in {language}:\n  " + string.Join("\n  ", problems.Distinct()));
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
