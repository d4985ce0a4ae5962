using Quendar.Engine;
using Quendar.Game.Tests.Fakes;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>
/// The real game on the level assets with the real battle page, a level running, and rewarded video the test
/// controls. Dialogs are built through the UI manager and pressed through taps on their buttons.
/// </summary>
internal sealed class DialogHarness : IDisposable
{
    /// <param name="level">The level to start, or 0 for none (as over the menu).</param>
    /// <param name="realDialogs">False records the level's dialogs instead, to see what level play is asked to show.</param>
    /// <param name="menu">Where a level is left to; the game's own main menu when null.</param>
    /// <param name="realAds">The simulated SDK's settings for playing on the game's own waiting panel and ads; null for <see cref="Ads"/>.</param>
    /// <param name="adReporter">Where shown ads are reported; nowhere when null.</param>
    /// <param name="mail">The mail program "Contact us" opens; none when null.</param>
    public DialogHarness(int level = 1, int seed = 1, bool realDialogs = true, IMainMenu? menu = null,
        Quendar.Platform.Ads.AdSimSettings? realAds = null, IAdReporter? adReporter = null, Quendar.Platform.IMailClient? mail = null)
    {
        L = new LevelHarness(seed, menu: menu ?? new MainMenu(), realDialogs: realDialogs, ads: realAds, adReporter: adReporter, mail: mail,
            services: realAds == null ? new GameServices { RewardedAds = Ads } : null);
        if (level > 0) L.StartLevel(level);
    }

    public LevelHarness L { get; }
    public FakeRewardedAds Ads { get; } = new();
    public HeadlessHost Host => L.Host;
    public FightController Fight => L.Fight;
    public EngineContext Context => L.Context;

    /// <summary>The level's own dialogs (with <c>realDialogs</c>).</summary>
    public LevelDialogs Dialogs => (LevelDialogs)GameSeams.Current.BattleDialogs;

    /// <summary>Builds the dialog asset under the UI root and puts its behaviour on it.</summary>
    public T Load<T>(string path) where T : DialogBase, new() =>
        DialogParts.Load<T>(path) ?? throw new InvalidOperationException($"dialog {path} could not be built");

    /// <summary>Lets the dialog's show or hide (0.3 s) finish.</summary>
    public void Settle(float seconds = 0.4f) => Host.RunFor(seconds);

    public Node Find(DialogBase dialog, string path) =>
        dialog.Node.Find(path) ?? throw new InvalidOperationException($"{dialog.Node.Name} has no '{path}'");

    public string Text(DialogBase dialog, string path) =>
        Find(dialog, path).GetComponent<Text>()?.Content ?? throw new InvalidOperationException($"{path} has no text");

    /// <summary>Presses and releases at the middle of the node on screen, as a player taps.</summary>
    public void Tap(Node node)
    {
        var rect = Context.Ui.GetScreenRect(node) ?? throw new InvalidOperationException($"{node.Name} has no rect");
        Host.Tap(rect.Center);
    }

    public void Tap(DialogBase dialog, string path) => Tap(Find(dialog, path));

    /// <summary>Taps a node of the battle page by its path under the page.</summary>
    public void TapPage(string path) =>
        Tap(BattleUIPanel.Existing?.m_Trans?.Find(path) ?? throw new InvalidOperationException($"the battle page has no '{path}'"));

    /// <summary>The one-line tip's text, or null when no tip shows.</summary>
    public string? Tip => TipDialog.Instance is { } t && t.IsAlive && t.Node.ActiveSelf ? t.txtTip?.Content : null;

    public static void SetCoins(int coins) => UserData.bAddCoin(coins - UserData.m_nCoin);

    public void Dispose() => L.Dispose();
}
