using Quendar.Engine;

namespace Quendar.Game;

/// <summary>An on/off switch: a knob slides left or right and the on or off art shows.</summary>
public sealed class ToggleButton : Behaviour
{
    public Node? ImgHandle;
    public Node? ImgOn;
    public Node? ImgOff;
    public Node? TxtOn;
    public Node? TxtOff;
    public Node? TxtTitle;
    public bool m_isOn = true;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? Toggle;

    public bool IsOn
    {
        get => m_isOn;
        set => SetState(value);
    }

    protected override void Awake()
    {
        ImgHandle ??= Node.Find("ImgHandle");
        ImgOn ??= Node.Find("ImgOn");
        ImgOff ??= Node.Find("ImgOff");
        TxtOn ??= Node.Find("TxtOn");
        TxtOff ??= Node.Find("TxtOff");
        TxtTitle ??= Node.Find("TxtTitle");
        Node.GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void SetState(bool state)
    {
        if (state == m_isOn) return;
        m_isOn = state;
        ImgOn?.SetActive(state);
        TxtOn?.SetActive(state);
        ImgOff?.SetActive(!state);
        TxtOff?.SetActive(!state);
        if (ImgHandle != null)
        {
            ImgHandle.DOKill();
            ImgHandle.DOLocalMoveX(state ? 50f : -50f, 0.1f);
        }
        Toggle?.Invoke(state);
    }

    /// <summary>Shows a state without raising the event (for screens that load the stored switch).</summary>
    public void ShowState(bool state)
    {
        m_isOn = !state;
        var handlers = Toggle;
        Toggle = null;
        SetState(state);
        Toggle = handlers;
    }

    public void OnClick() => SetState(!m_isOn);
}
