/*
 * Runs the home page from set-up to teardown. The constructor looks up the page's nodes, binds the
 * buttons, starts the idle tweens and subscribes to three Messenger events; InitPage then fills
 * the coin and level texts and initialises the energy controller. After that, messages refresh the
 * coin and life displays. Play and the level map both lead to OpenEntry, where this class checks
 * for a remaining life. CloseUI destroys the dialogs, unsubscribes, stops the tweens and destroys
 * the page.
 */
using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The menu's home page: lives with the time to the next one, the coins, and the play button for the next level, which
/// opens the level-entry dialog (the more-lives dialog when no life is left).
/// </summary>
public sealed class MainUI_Home
{
    public Node m_Trans;
    public Image? m_LifeIcon;
    public Text? m_TxtLife;
    public Text? m_TxtLifeCD;
    public Text? m_TxtClon;
    public Button? m_ButNoAd;
    public Text? m_ButTxt;
    public GameEntry? m_EntryLayer;
    public DailyReward? m_DailyLayer;
    public LevelMap? m_MapLayer;
    public const string MapButtonPath = "UIManager/MainUI/ButMap";

    /// <summary>
    /// Each handler is kept in a field so that Listen hands the Messenger the same delegate when it
    /// subscribes and when it unsubscribes.
    /// </summary>
    private readonly Action<int> m_ItemHandler;
    private readonly Action<int, int> m_EnergyHandler;
    private readonly Action<int> m_VipHandler;

    public MainUI_Home(Node trans)
    {
        m_Trans = trans;
        var life = trans.Find("TopArea/ImgLife");
        var coin = trans.Find("TopArea/ImgCoin");
        m_LifeIcon = DialogParts.ImageAt(life, "Image");
        m_TxtLife = DialogParts.TextAt(life, "Txt");
        m_TxtLifeCD = DialogParts.TextAt(life, "TxtTime");
        m_TxtClon = DialogParts.TextAt(coin, "Txt");
        m_ButTxt = DialogParts.TextAt(trans, "MidArea/ButPlay/Text");
        if (life != null) DialogParts.Bind(life, "ButAdd", () => MoreLife.ShowView());
        if (coin != null) DialogParts.Bind(coin, "ButAdd", () =>
        {
            AudioManager.Instance.Play("Game_Click");
            MainUIPanel.Instance.JumpToStore();
        });
        m_ButNoAd = DialogParts.Bind(trans, "TopArea/ButNoAd", () => AudioManager.Instance.Play("Game_Click"));
        DialogParts.Bind(trans, "MidArea/ButPlay", OnPlayClick);
        StartIdleMotion(trans);
        AddMapButton(trans.Find("MidArea"));
        m_ItemHandler = RefreshItemId;
        m_EnergyHandler = RefreshEnergy;
        m_VipHandler = EnergyVIP;
        Listen(true);
    }

    /// <summary>
    /// The constructor calls this with true and CloseUI with false. An event added here is
    /// therefore also removed on closing, which keeps the Messenger from calling into a destroyed
    /// page.
    /// </summary>
    private void Listen(bool on)
    {
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, m_ItemHandler, on);
        Messenger<int, int>.AddOrRemoveLisenter(MessageDefines.EnergyRecovery, m_EnergyHandler, on);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.EnergyVip, m_VipHandler, on);
    }

    public void InitPage()
    {
        // Passing the coin id gets through the guard in RefreshItemId, so the label is filled
        // without waiting for an ItemChange message.
        RefreshItemId(ItemConfig.Item_CoinID);
        DialogParts.SetText(m_ButTxt, string.Format(CultureInfo.InvariantCulture, "Level {0}", UserData.NextLevel()));
        // Only RefreshEnergy and EnergyVIP write the life texts, and both run as message handlers.
        // The constructor has already subscribed them by this point.
        EnergyController.Instance.InitEnergy();
        // The first menu of a new day offers the day's reward.
        m_DailyLayer = DailyReward.ShowIfDue(m_DailyLayer);
    }

    /// <summary>Play: the level-entry dialog, or the more-lives dialog while no life is left.</summary>
    public void OnPlayClick()
    {
        AudioManager.Instance.Play("Game_Click");
        OpenEntry(0);
    }

    /// <summary>The level-entry dialog for <paramref name="level"/> (0: the next level), or more lives while none is left.</summary>
    public void OpenEntry(int level)
    {
        if (!EnergyController.Instance.bHaveEnergy())
        {
            MoreLife.ShowView();
            return;
        }
        // A dialog can be destroyed while this field still refers to it, so IsAlive is tested as
        // well as null. A living dialog is reused.
        if (m_EntryLayer == null || !m_EntryLayer.IsAlive) m_EntryLayer = DialogParts.Load<GameEntry>(GameEntry.Path);
        if (level > 0) m_EntryLayer?.ShowLevel(level);
        else m_EntryLayer?.Show();
    }

    // The level map's button beside play (its own small asset, so the page's layout stays as it is).
    private void AddMapButton(Node? area)
    {
        // The name test keeps a second button from being added to an area that already has one.
        if (area == null || area.Find("ButMap") != null) return;
        Node template;
        // A missing, malformed or unreadable asset costs only the map button: the constructor goes
        // on and the page works without it. Other exceptions still reach the caller.
        try { template = EngineContext.Current.Resources.Load<Node>(MapButtonPath); }
        catch (Exception e) when (e is ResourceNotFoundException or ResourceFormatException or IOException)
        {
            Log.Warning($"The level map's button '{MapButtonPath}' cannot be built: {e.Message}");
            return;
        }
        var button = Node.Instantiate(template, area, false);
        // The name must be set before Bind, which looks the button up by it; the test at the top
        // of this method relies on it too.
        button.Name = "ButMap";
        DialogParts.Bind(area, "ButMap", OpenMap);
    }

    /// <summary>Opens the level map.</summary>
    public void OpenMap()
    {
        AudioManager.Instance.Play("Game_Click");
        if (m_MapLayer == null || !m_MapLayer.IsAlive)
        {
            m_MapLayer = DialogParts.Load<LevelMap>(LevelMap.Path);
            // A level picked on the map goes through OpenEntry and so meets the same life check as
            // play. The callback is set once per loaded map, since a reused one still has it.
            if (m_MapLayer != null) m_MapLayer.OpenLevel = OpenEntry;
        }
        m_MapLayer?.Open();
    }

    /// <summary>
    /// The dialogs are held in their own fields and destroyed separately from m_Trans. The idle
    /// tweens are stopped before the page is destroyed, because KillIdleMotion finds their nodes by
    /// path under m_Trans.
    /// </summary>
    public void CloseUI()
    {
        if (m_EntryLayer != null && m_EntryLayer.IsAlive) Node.Destroy(m_EntryLayer.Node);
        m_EntryLayer = null;
        if (m_DailyLayer != null && m_DailyLayer.IsAlive) Node.Destroy(m_DailyLayer.Node);
        if (m_MapLayer != null && m_MapLayer.IsAlive) Node.Destroy(m_MapLayer.Node);
        m_MapLayer = null;
        m_DailyLayer = null;
        Listen(false);
        KillIdleMotion(m_Trans);
        if (m_Trans.IsAlive) Node.Destroy(m_Trans);
    }

    public void RefreshItemId(int nID)
    {
        if (nID != ItemConfig.Item_CoinID) return;
        DialogParts.SetText(m_TxtClon, UserData.m_nCoin.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Below the maximum the second label counts down to the next life; from the maximum upwards it
    /// reads "Full" and nCDTime is ignored.
    /// </summary>
    public void RefreshEnergy(int nEnergy, int nCDTime)
    {
        DialogParts.SetText(m_TxtLife, nEnergy.ToString(CultureInfo.InvariantCulture));
        SetIcon("Icon_Energy");
        DialogParts.SetText(m_TxtLifeCD, nEnergy >= GameConfig.EnergyMax ? "Full" : Countdown(nCDTime));
    }

    /// <summary>
    /// Shows the VIP state: no life count, a different icon, and the remaining time. A later
    /// RefreshEnergy call puts the normal icon and count back.
    /// </summary>
    public void EnergyVIP(int nCDTime)
    {
        DialogParts.SetText(m_TxtLife, "");
        SetIcon("Shop_99993");
        DialogParts.SetText(m_TxtLifeCD, Countdown(nCDTime));
    }

    /// <summary>Minutes and seconds, each with two digits at least: 545 → "09:05", 4500 → "75:00".</summary>
    public static string Countdown(int seconds)
    {
        // Negative input counts as zero, so -5 gives "00:00". Minutes are not split into hours.
        int s = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60, s % 60);
    }

    // The cluster sways on its strings above the gift and the glow behind play breathes, so home is never still.
    private static void StartIdleMotion(Node trans)
    {
        if (trans.Find("MidArea/Cluster/Balloons") is { } balloons)
            for (int i = 0; i < balloons.ChildCount; i++)
            {
                var b = balloons.GetChild(i);
                float z = b.LocalEulerAngles.Z;
                // Turns an angle from the 0 to 360 range into a signed one: 350 becomes -10, and
                // with a swing of 4 the balloon moves between -14 and -6.
                if (z > 180f) z -= 360f;
                // Even and odd balloons start towards opposite sides.
                float swing = i % 2 == 0 ? 4f : -4f;
                b.LocalEulerAngles = new System.Numerics.Vector3(0, 0, z - swing);
                // Each balloon takes 0.23 seconds longer per swing than the one before (1.6, 1.83,
                // 2.06), so they drift out of step. The loop count of -1 repeats until DOKill.
                b.DOLocalRotate(new System.Numerics.Vector3(0, 0, z + swing), 1.6f + 0.23f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
        // The target is the gift's own height plus 8, so it bobs from wherever the layout put it:
        // from 100 it goes to 108 and back.
        trans.Find("MidArea/Cluster/Gift")?.DOLocalMoveY((trans.Find("MidArea/Cluster/Gift")?.LocalPosition.Y ?? 0f) + 8f, 1.4f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        trans.Find("MidArea/PlayGlow")?.DOScale(1.12f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Has to cover the same nodes as StartIdleMotion, because those tweens never end by
    /// themselves. A tween added there needs its DOKill here.
    /// </summary>
    private static void KillIdleMotion(Node trans)
    {
        if (trans.Find("MidArea/Cluster/Balloons") is { } balloons)
            for (int i = 0; i < balloons.ChildCount; i++) balloons.GetChild(i).DOKill();
        trans.Find("MidArea/Cluster/Gift")?.DOKill();
        trans.Find("MidArea/PlayGlow")?.DOKill();
    }

    private void SetIcon(string sprite)
    {
        // When no sprite has this name, the icon keeps the one it shows.
        if (m_LifeIcon != null && SpritesTool.GetSpriteByName(sprite) is { } s) m_LifeIcon.Sprite = s;
    }
}
