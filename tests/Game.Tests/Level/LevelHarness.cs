using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// The real game booted headless on the level test assets, loading finished, on the real battle page, with the
/// level's dialogs and the prop purchase recorded (nothing plays on by itself). Balloons and the page's buttons are
/// tapped the way a player does: press and release at a point of the screen where they show.
/// </summary>
internal sealed class LevelHarness : IDisposable
{
    /// <param name="realDialogs">True plays on the game's own level dialogs and prop purchase instead of recording them.</param>
    /// <param name="ads">The simulated ads' settings, handed to the boot in the services; the defaults when null.</param>
    /// <param name="adReporter">Where shown ads are reported; nowhere when null.</param>
    /// <param name="beforeBoot">Runs on the fresh engine just before the game boots (for settings the boot reads).</param>
    /// <param name="store">The settings store; a fresh one in memory when null.</param>
    /// <param name="dataFolder">The player's data folder; none when null.</param>
    /// <param name="mail">The mail program "Contact us" opens; none when null.</param>
    /// <param name="services">The outside services handed to the boot; the game's own when null.</param>
    public LevelHarness(int seed = 1, ILevelGuide? guide = null, IMainMenu? menu = null, ILevelReports? reports = null, bool realDialogs = false,
        Quendar.Platform.Ads.AdSimSettings? ads = null, IAdReporter? adReporter = null, Action? beforeBoot = null,
        ISettingsStore? store = null, string? dataFolder = null, Quendar.Platform.IMailClient? mail = null,
        GameServices? services = null)
    {
        G = new GameHarness(seed, store: store, assetsRoot: LevelTestAssets.Root, dataFolder: dataFolder);
        services ??= new GameServices();
        if (ads != null) services = services with { AdSimulation = new Quendar.Platform.Ads.AdSimulation(ads) };
        beforeBoot?.Invoke();
        G.Boot(new GameSeams
        {
            BattleDialogs = realDialogs ? new LevelDialogs() : Dialogs,
            PropPurchase = realDialogs ? new BuyProps.Purchase() : Purchase,
            Guide = guide, Menu = menu, Reports = reports, AdReporter = adReporter, Mail = mail,
            Services = services,
        });
        Host.RunFor(1.6f);
    }

    public GameHarness G { get; }
    public RecordingDialogs Dialogs { get; } = new();
    public RecordingPurchase Purchase { get; } = new();

    /// <summary>The battle page of the level being played.</summary>
    public BattleUIPanel Page => BattleUIPanel.Existing ?? throw new InvalidOperationException("no battle page yet");

    /// <summary>The page's node at a path under its root.</summary>
    public Node PageNode(string path) => Page.m_Trans?.Find(path) ?? throw new InvalidOperationException($"the battle page has no {path}");

    public string PageText(string path) => PageNode(path).GetComponent<Text>()!.Content;

    /// <summary>The path of a prop's button under the page.</summary>
    public static string Button(int itemId) => "Bottom/Buttons/" + BattleUIPanel.PropButtonName(itemId);
    public HeadlessHost Host => G.Host;
    public EngineContext Context => G.Context;
    public FightController Fight => FightController.Instance;
    public List<BloonController> Balloons => Fight.m_listBloonControler ?? new List<BloonController>();
    public ENUM_GAME_STATUS Status => Fight.m_emStatus;

    /// <summary>The style key in each tray slot (null for an empty one).</summary>
    public List<string?> Tray => Fight.m_SBC?.GetSlotStyles() ?? new List<string?>();

    /// <summary>The tray written as the styles' short names joined by spaces, empty slots left out ("F01 F02 F02").</summary>
    public string TrayText => string.Join(" ", Tray.Where(s => s != null).Select(Short));

    public static string Short(string? key) => key == null ? "-" : key.Replace("Figure_", "F");

    /// <summary>Starts level <paramref name="n"/> as the command line does and runs until play begins.</summary>
    public FightController StartLevel(int n)
    {
        var fc = FightController.StartLevelFromCommandLine(n) ?? throw new InvalidOperationException($"level {n} was refused");
        Assert.True(Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f), $"level {n} never started: {fc.m_emStatus}");
        return fc;
    }

    public List<BloonController> OfStyle(string key) => Balloons.Where(b => b.m_BloonModel!.KeyName == key).ToList();

    /// <summary>The styles of the wave in creation order.</summary>
    public List<string> Styles => Balloons.Select(b => b.m_BloonModel!.KeyName).Distinct().ToList();

    /// <summary>A screen point where a press reaches the balloon: its centre, else a point around it; null when it is hidden.</summary>
    public Vector2? TapPoint(BloonController bc)
    {
        if (LevelScripts.ScreenPoint(bc) is not { } c) return null;
        if (LevelScripts.Reaches(Context, bc, c)) return c;
        var cam = Camera.Main!;
        float radius = bc.m_MeshCollider is SphereCollider s ? s.WorldRadius : 0.4f;
        var edge = cam.WorldToScreenPoint(bc.Node.Position + cam.Node.Right * radius);
        float r = MathF.Abs(edge.X - c.X);
        foreach (var f in new[] { 0.45f, 0.75f })
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * f;
                if (LevelScripts.Reaches(Context, bc, p)) return p;
            }
        return null;
    }

    /// <summary>A floating balloon of the style that a tap reaches, preferring none in <paramref name="except"/>.</summary>
    public BloonController? Tappable(string key, ICollection<BloonController>? except = null) =>
        OfStyle(key).FirstOrDefault(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL && (except == null || !except.Contains(b)) && TapPoint(b) != null);

    /// <summary>Presses and releases on the balloon (one frame each).</summary>
    public void Tap(BloonController bc)
    {
        var p = TapPoint(bc) ?? throw new InvalidOperationException($"no point of the screen reaches {bc.Node.Name}");
        Host.Tap(p);
    }

    /// <summary>Taps a reachable floating balloon of the style; returns it.</summary>
    public BloonController TapStyle(string key)
    {
        // One hidden behind another comes into reach as the cluster settles.
        Host.RunUntil(() => Tappable(key) != null, 3f);
        var bc = Tappable(key) ?? throw new InvalidOperationException($"no balloon of {key} can be tapped now");
        Tap(bc);
        return bc;
    }

    /// <summary>Presses and releases on a node of the battle page (a path under the page), where it shows on screen.</summary>
    public void TapUi(string path)
    {
        var rect = Context.Ui.GetScreenRect(PageNode(path)) ?? throw new InvalidOperationException($"{path} has no rect");
        Host.Tap(rect.Center);
    }

    /// <summary>Taps a prop's button on the page.</summary>
    public void TapProp(int itemId) => TapUi(Button(itemId));

    /// <summary>Marks the prop unlocked and gives the player exactly <paramref name="count"/> of it; the page's button shows it.</summary>
    public static void Own(int itemId, int count)
    {
        EncryptSet.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, PropsManager.UnlockPropKey, itemId), 1);
        UserData.bAddItem(itemId, count - UserData.GetItemNum(itemId));
        BattleUIPanel.Existing?.RefreshItemId(itemId);
    }

    /// <summary>Effects of that name showing on the battle page now.</summary>
    public int PageEffects(string name) => Page.m_Trans!.SelfAndDescendants().Count(n => n.Name == name && n.ActiveInHierarchy);

    /// <summary>Lets flights, merges and slides finish.</summary>
    public void Settle(float seconds = 0.5f) => Host.RunFor(seconds);

    public void Dispose() => G.Dispose();
}
