using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The pause dialog: sound and vibration switches, home, replay and close (which resumes). The level pauses once the
/// dialog has slid in and resumes once it has gone. Parts: "Frame/ToggleSound", "Frame/ToggleVibrate" (each a
/// <see cref="ToggleButton"/>), "Frame/BtnClose", "Frame/BtnReplay", "Frame/BtnHome".
/// </summary>
public sealed class GamePause : DialogBase
{
    public const string Path = "UIManager/BattleUI/GamePause";
    public const int VibrateMilliseconds = 45;

    public ToggleButton? ToggleSound;
    public ToggleButton? ToggleVibrate;

    private bool m_Subscribed;

    public override string? DefaultButtonPath => "Frame/BtnClose";

    protected override void Awake()
    {
        base.Awake();
        ToggleSound = Node.Find("Frame/ToggleSound")?.GetOrAddComponent<ToggleButton>();
        ToggleVibrate = Node.Find("Frame/ToggleVibrate")?.GetOrAddComponent<ToggleButton>();
        DialogParts.Bind(Node, "Frame/BtnClose", OnCloseClick);
        DialogParts.Bind(Node, "Frame/BtnReplay", OnReplayClick);
        DialogParts.Bind(Node, "Frame/BtnHome", OnHomeClick);
    }

    protected override void OnDestroy() => Subscribe(false);

    // The dialog holds the level paused while it shows; the level goes on once nothing else holds it either.
    public override void Show() => DoShow(() => FightController.Existing?.HoldPause(this), false);

    public override void Hide() => DoHide(() => FightController.Existing?.ReleasePause(this), false);

    public override void DoShow(Action? cb, bool force)
    {
        if (m_IsRunning && !force) return;
        base.DoShow(cb, force);
        var audio = AudioManager.Instance;
        Subscribe(false);
        ToggleSound?.ShowState(audio.bIsMusicOpen);
        ToggleVibrate?.ShowState(audio.bIsVarbriteOpen);
        Subscribe(true);
    }

    public override void DoHide(Action? cb, bool force)
    {
        if (m_IsRunning && !force) return;
        Subscribe(false);
        base.DoHide(cb, force);
    }

    private void Subscribe(bool on)
    {
        if (on == m_Subscribed) return;
        m_Subscribed = on;
        if (on)
        {
            if (ToggleSound != null) ToggleSound.Toggle += OnSoundToggle;
            if (ToggleVibrate != null) ToggleVibrate.Toggle += OnVibrateToggle;
        }
        else
        {
            if (ToggleSound != null) ToggleSound.Toggle -= OnSoundToggle;
            if (ToggleVibrate != null) ToggleVibrate.Toggle -= OnVibrateToggle;
        }
    }

    // A switch tapped while the dialog slides springs back: like every button here it waits for the animation.
    private bool Refused(ToggleButton? toggle, bool on)
    {
        if (Interactable) return false;
        toggle?.ShowState(!on);
        return true;
    }

    private void OnSoundToggle(bool on)
    {
        if (Refused(ToggleSound, on)) return;
        AudioManager.Instance.SwitchMusic();
    }

    private void OnVibrateToggle(bool on)
    {
        if (Refused(ToggleVibrate, on)) return;
        var audio = AudioManager.Instance;
        audio.SwitchVarbrite();
        audio.PhoneVibrate(VibrateMilliseconds);
    }

    public void OnCloseClick()
    {
        if (!Interactable) return;
        Hide();
    }

    // Replay and home leave the level paused: what they start sets the status itself.
    public void OnReplayClick()
    {
        if (!Interactable) return;
        DoHide(null, false);
        FightController.Instance.Replay();
    }

    public void OnHomeClick()
    {
        if (!Interactable) return;
        DoHide(null, false);
        FightController.Instance.ExitGame();
    }

    public override void OnBackKey() => OnCloseClick();
}
