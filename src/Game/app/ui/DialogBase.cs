using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// A modal pop-up: a dimming "Mask" fades in while the "Frame" slides down into place, and the reverse on hide.
/// Buttons of a dialog do nothing while it animates (<see cref="Interactable"/>). A dialog is a layer of the modal
/// stack from the moment it shows (it goes on top) until it is hidden or gone; on top it takes the keys, and the keys
/// of the level wait under it.
/// </summary>
public class DialogBase : Behaviour, IModalLayer
{
    public bool m_IsRunning;
    public bool m_Interactable;
    public Image? m_MaskImage;
    public Node? m_FrameTrans;
    public Vector3 m_FramePos;
    public float m_MaskAlpha;

    /// <summary>True when no animation runs and the dialog accepts presses.</summary>
    public bool Interactable => !m_IsRunning && m_Interactable;

    /// <summary>What waits for the dialog to take presses again (see <see cref="WhenInteractable"/>).</summary>
    private Action? m_WhenInteractable;

    protected override void Awake() => SetUpDialog();

    protected override void OnEnable() => ModalStack.Current?.Push(this);

    protected override void OnDisable() => ModalStack.Current?.Pop(this);

    /// <summary>A layer of the stack while it shows as a dialog of the UI root.</summary>
    public bool IsShowing => IsAlive && Node.IsAlive && Node.ActiveSelf && UIManager.root is { } root && Node.Parent == root;

    /// <summary>
    /// The keys while this dialog is the top layer: Escape is the back key (<see cref="OnBackKey"/>, nothing while it
    /// animates), Enter presses the default button; Space resumes from the pause dialog; the prop keys wait. Every
    /// one stops here: nothing under a dialog hears the keys.
    /// </summary>
    public bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Escape:
                if (Interactable) OnBackKey();
                return true;
            case Key.Enter:
                PressDefaultButton();
                return true;
            case Key.Space:
                // The pause dialog's close button resumes the level.
                if (this is GamePause) PressDefaultButton();
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> now when the dialog takes presses, else on the first frame it does again (the
    /// end of its slide, or the dialog over it gone); dropped when the dialog hides first. For what a reward that
    /// arrives at any moment leads on to.
    /// </summary>
    protected void WhenInteractable(Action action)
    {
        if (Interactable && Node.ActiveInHierarchy)
        {
            action();
            return;
        }
        m_WhenInteractable = action;
    }

    protected override void Update()
    {
        if (m_WhenInteractable == null) return;
        if (!Node.ActiveInHierarchy)
        {
            m_WhenInteractable = null;
            return;
        }
        if (!Interactable) return;
        var action = m_WhenInteractable;
        m_WhenInteractable = null;
        action();
    }

    /// <summary>Takes the mask and frame and their resting looks; runs once, when the dialog is created.</summary>
    protected void SetUpDialog()
    {
        if (m_MaskImage != null || m_FrameTrans != null) return;
        m_MaskImage = Node.Find("Mask")?.GetComponent<Image>();
        if (m_MaskImage != null) m_MaskAlpha = m_MaskImage.Color.A;
        m_FrameTrans = Node.Find("Frame");
        if (m_FrameTrans != null) m_FramePos = m_FrameTrans.LocalPosition;
    }

    public virtual void Show() => DoShow(null, false);
    public virtual void Hide() => DoHide(null, false);
    public virtual void HideForce() => DoHide(null, true);

    /// <summary>
    /// What the back key does while this dialog is the top one and no animation runs: what its close button does
    /// (hiding it, unless the dialog says otherwise).
    /// </summary>
    public virtual void OnBackKey() => Hide();

    /// <summary>The path under the dialog of the button Enter presses (the dialog's main way on), or null for none.</summary>
    public virtual string? DefaultButtonPath => null;

    /// <summary>
    /// Enter: presses the default button as a tap would, when the dialog takes presses and that button shows and
    /// can be pressed. False when nothing was pressed.
    /// </summary>
    public bool PressDefaultButton()
    {
        if (!Interactable || DefaultButtonPath is not { } path) return false;
        var button = Node.Find(path)?.GetComponent<Button>();
        if (button == null || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Where the frame waits off screen: a third of the screen height above its place.</summary>
    protected static Vector3 FrameOutPos => new(0, Screen.height / 3, 0);

    public virtual void DoShow(Action? cb, bool force)
    {
        SetUpDialog();
        if (m_IsRunning && !force) return;
        m_Interactable = true;
        Node.SetActive(true);
        // A dialog made earlier and shown again goes over whatever was made since.
        Node.SetAsLastSibling();
        ModalStack.Current?.Push(this);
        if (m_MaskImage != null)
        {
            m_IsRunning = true;
            m_MaskImage.Color = new Color(0, 0, 0, 0);
            m_MaskImage.DOKill();
            m_MaskImage.DOFade(m_MaskAlpha, 0.3f).OnComplete(() =>
            {
                m_IsRunning = false;
                cb?.Invoke();
            });
        }
        else
        {
            cb?.Invoke();
        }
        if (m_FrameTrans != null)
        {
            m_FrameTrans.LocalPosition = FrameOutPos;
            m_FrameTrans.DOKill();
            m_FrameTrans.DOLocalMove(m_FramePos, 0.3f).SetEase(Ease.OutBack);
            if (m_FrameTrans.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0f;
                group.DOFade(1f, 0.3f).SetEase(Ease.OutCubic);
            }
        }
    }

    public virtual void DoHide(Action? cb, bool force)
    {
        SetUpDialog();
        if (m_IsRunning && !force) return;
        m_Interactable = false;
        if (m_MaskImage != null)
        {
            m_IsRunning = true;
            m_MaskImage.DOKill();
            m_MaskImage.DOFade(0f, 0.3f).OnComplete(() =>
            {
                Node.SetActive(false);
                m_IsRunning = false;
                cb?.Invoke();
            });
        }
        else
        {
            cb?.Invoke();
            Node.SetActive(false);
        }
        if (m_FrameTrans != null)
        {
            m_FrameTrans.DOKill();
            m_FrameTrans.DOLocalMove(FrameOutPos, 0.3f).SetEase(Ease.InBack);
            if (m_FrameTrans.GetComponent<CanvasGroup>() is { } group)
            {
                group.DOKill();
                group.DOFade(0f, 0.25f).SetEase(Ease.InBack);
            }
        }
    }
}
