namespace Quendar.Game;

/// <summary>
/// The screens and services level play and the shell talk to through one small interface each: the game's own by
/// default (tests put recorders in their place). <see cref="GameBoot"/> sets them once, on the root object, when it
/// builds the scene.
/// </summary>
public sealed class GameSeams
{
    /// <summary>The level's pause and result dialogs, as the battle page opens them.</summary>
    public IBattleDialogs BattleDialogs { get; init; } = new LevelDialogs();

    /// <summary>The prop-purchase dialog, opened from the battle page and the level-entry dialog.</summary>
    public IPropPurchase PropPurchase { get; init; } = new BuyProps.Purchase();

    /// <summary>The main menu; null for none (a player's run then goes straight into play).</summary>
    public IMainMenu? Menu { get; init; } = new MainMenu();

    /// <summary>The tutorial (<see cref="GuidanceManager"/>); a test may give a stand-in, and null allows every balloon and rotation.</summary>
    public ILevelGuide? Guide { get; init; } = GuidanceManager.Guide;

    /// <summary>Where level entry, failure and finish are reported (the backend's reporter); null reports nowhere.</summary>
    public ILevelReports? Reports { get; init; } = new vesqua.ThirdLevelReports();

    /// <summary>Where shown ads are reported; null reports nowhere.</summary>
    public IAdReporter? AdReporter { get; init; } = new vesqua.AnalyticsAdReporter();

    /// <summary>The player's mail program for "Contact us"; null where none can be opened (the address then shows in a tip).</summary>
    public Quendar.Platform.IMailClient? Mail { get; init; }

    /// <summary>The outside services (analytics, ads, the store's remote configuration, the attribution).</summary>
    public GameServices Services { get; init; } = new();

    private static readonly GameSeams None = new();

    /// <summary>The running game's seams; the defaults before a boot or after the root object has gone.</summary>
    public static GameSeams Current => GameController.Instance is { IsAlive: true } gc ? gc.Seams : None;
}
