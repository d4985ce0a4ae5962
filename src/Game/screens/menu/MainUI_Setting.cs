using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The menu's settings page: the sound and vibration switches, the language switch and a contact button.</summary>
public sealed class MainUI_Setting
{
    public const int VibrateMilliseconds = 45;

    public Node m_Trans;
    public ToggleButton? ToggleSound;
    public ToggleButton? ToggleVibrate;
    /// <summary>The language switch's two sides; the current language's side is lit.</summary>
    public Node? ButEnglish;
    public Node? ButChinese;

    /// <summary>How the side that is not the current language shows.</summary>
    public static readonly Color UnpickedTint = new(0.62f, 0.58f, 0.78f, 0.75f);

    private readonly Action<bool> m_SoundHandler;
    private readonly Action<bool> m_VibrateHandler;
    private bool m_bSubscribed;
    // When "Contact us" last opened the mail program: a quick second tap opens no second message.
    private float m_fContactTime = float.NegativeInfinity;

    /// <summary>Seconds after opening the mail program in which another tap of "Contact us" is let go.</summary>
    public const float ContactRepeatSeconds = 2f;

    public MainUI_Setting(Node trans)
    {
        m_Trans = trans;
        var mid = trans.Find("ImgMid");
        ToggleSound = mid?.Find("BtnSound")?.GetOrAddComponent<ToggleButton>();
        ToggleVibrate = mid?.Find("BtnVibrate")?.GetOrAddComponent<ToggleButton>();
        if (mid != null) DialogParts.Bind(mid, "ButContact", OnContactClick);
        ButEnglish = mid?.Find("Language/ButEnglish");
        ButChinese = mid?.Find("Language/ButChinese");
        if (mid != null)
        {
            DialogParts.Bind(mid, "Language/ButEnglish", () => PickLanguage(ENUM_GAME_LANGUAGE.EM_ENGLISH));
            DialogParts.Bind(mid, "Language/ButChinese", () => PickLanguage(ENUM_GAME_LANGUAGE.EM_CHINESE));
        }
        m_SoundHandler = ToggleSound_Toggle;
        m_VibrateHandler = ToggleVibrate_Toggle;
    }

    public void InitPage()
    {
        var audio = AudioManager.Instance;
        // The switches show the settings before anyone listens, so showing them changes nothing.
        ToggleSound?.ShowState(audio.bIsMusicOpen);
        ToggleVibrate?.ShowState(audio.bIsVarbriteOpen);
        ShowLanguage();
        if (m_bSubscribed) return;
        m_bSubscribed = true;
        if (ToggleSound != null) ToggleSound.Toggle += m_SoundHandler;
        if (ToggleVibrate != null) ToggleVibrate.Toggle += m_VibrateHandler;
    }

    public void ToggleSound_Toggle(bool isOn) => AudioManager.Instance.SwitchMusic();

    public void ToggleVibrate_Toggle(bool isOn)
    {
        var audio = AudioManager.Instance;
        audio.SwitchVarbrite();
        audio.PhoneVibrate(VibrateMilliseconds);
    }

    /// <summary>
    /// "Contact us": a new mail to the support address of the configuration in the player's mail program; where no
    /// mail program opens, the address shows in a tip so the player can write to it.
    /// </summary>
    public void OnContactClick()
    {
        AudioManager.Instance.Play("Game_Click");
        string address = vesqua.AppConfig.SupportEmail;
        if (!Quendar.Platform.DesktopMailClient.IsMailAddress(address))
        {
            GameDebugger.LogOut($"The support address '{StoredValues.Escaped(address)}' in {vesqua.AppConfig.AssetPath} is not a mail address; nothing to open.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
            return;
        }
        var mail = GameSeams.Current.Mail;
        var engine = EngineContext.Current;
        float now = engine.Time.UnscaledTime;
        if (mail != null && now - m_fContactTime < ContactRepeatSeconds) return;
        void ShowAddress() => TipDialog.ShowView("Write to us: " + address);
        if (mail != null && mail.Compose(address, () => engine.MainThread.Post(ShowAddress)))
        {
            m_fContactTime = now;
            GameDebugger.LogOut("Contact us: a new mail to " + address + " in the mail program");
            return;
        }
        GameDebugger.LogOut("Contact us: no mail program here; the address shows in a tip");
        ShowAddress();
    }

    /// <summary>Stores the language the player tapped and lights its side.</summary>
    public void PickLanguage(ENUM_GAME_LANGUAGE language)
    {
        AudioManager.Instance.Play("Game_Click");
        GameLanguage.Set(language);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        bool zh = GameLanguage.bIsChinese;
        ShowSide(ButEnglish, !zh);
        ShowSide(ButChinese, zh);
    }

    private static void ShowSide(Node? side, bool picked)
    {
        if (side?.GetComponent<Image>() is { } img) img.Color = picked ? Color.White : UnpickedTint;
    }

    public void CloseUI()
    {
        if (ToggleSound != null) ToggleSound.Toggle -= m_SoundHandler;
        if (ToggleVibrate != null) ToggleVibrate.Toggle -= m_VibrateHandler;
        m_bSubscribed = false;
        if (m_Trans.IsAlive) Node.Destroy(m_Trans);
    }
}
