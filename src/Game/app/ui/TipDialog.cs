/*
 * Keeps one tip for all callers: ShowView builds it when there is no live one, then Show(text)
 * opens it, sets the text and restarts the countdown, and both the countdown and a tap on the mask
 * end in Hide.
 */
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>A one-line message pop-up ("Coin Not Enough!"). A tap anywhere, or a short wait, closes it.</summary>
public sealed class TipDialog : DialogBase
{
    /// <summary>How long a tip stays before it closes by itself.</summary>
    public const float AutoHideSeconds = 1.5f;

    public static TipDialog? Instance;
    public Text? txtTip;
    private TimerHandle? _autoHide;

    public static void ShowView(string text)
    {
        if (Instance == null || !Instance.IsAlive)
        {
            var view = UIManager.Instance?.LoadUi("UIManager/BattleUI/TipDialog");
            if (view == null) return;
            Instance = view.AddComponent<TipDialog>();
        }
        Instance.Show(text);
    }

    protected override void Awake()
    {
        base.Awake();
        txtTip = Node.Find("Frame/TxtTip")?.GetComponent<Text>();
        Node.Find("Mask")?.GetComponent<Button>()?.OnClick.AddListener(OnMaskClick);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show(string text)
    {
        Show();
        if (txtTip != null) txtTip.Content = text;
        // Without this, a tip shown 1 second after another would be closed by the older countdown
        // 0.5 seconds later.
        _autoHide?.Cancel();
        _autoHide = EngineContext.Current.Scheduler.Delay(AutoHideSeconds, Hide, this);
    }

    private void OnMaskClick()
    {
        // A tap while the dialog animates is ignored and leaves the countdown running.
        if (!Interactable) return;
        _autoHide?.Cancel();
        Hide();
    }
}
