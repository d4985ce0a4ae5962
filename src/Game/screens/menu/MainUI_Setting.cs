using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The menu's settings page: the sound and vibration switches and a contact button.</summary>
public sealed class MainUI_Setting
{
    public const int VibrateMilliseconds = 45;

    public Node m_Trans;
    public ToggleButton? ToggleSound;
    public ToggleButton? ToggleVibrate;

    private readonly Action<bool> m_SoundHandler;
    private readonly Action<bool> m_VibrateHandler;
    private bool m_bSubscribed;

    public MainUI_Setting(Node trans)
    {
        m_Trans = trans;
        var mid = trans.Find("ImgMid");
        ToggleSound = mid?.Find("BtnSound")?.GetOrAddComponent<ToggleButton>();
        ToggleVibrate = mid?.Find("BtnVibrate")?.GetOrAddComponent<ToggleButton>();
        if (mid != null) DialogParts.Bind(mid, "ButContact", () => AudioManager.Instance.Play("Game_Click"));
        m_SoundHandler = ToggleSound_Toggle;
        m_VibrateHandler = ToggleVibrate_Toggle;
    }

    public void InitPage()
    {
        var audio = AudioManager.Instance;
        // The switches show the settings before anyone listens, so showing them changes nothing.
        ToggleSound?.ShowState(audio.bIsMusicOpen);
        ToggleVibrate?.ShowState(audio.bIsVarbriteOpen);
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

    public void CloseUI()
    {
        if (ToggleSound != null) ToggleSound.Toggle -= m_SoundHandler;
        if (ToggleVibrate != null) ToggleVibrate.Toggle -= m_VibrateHandler;
        m_bSubscribed = false;
        if (m_Trans.IsAlive) Node.Destroy(m_Trans);
    }
}
