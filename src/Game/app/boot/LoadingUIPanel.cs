using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The start-up screen: a bar and a percentage that run to 45, wait for the data, then run to 100. Both runs go by the
/// real clock: the frames that stall while the data loads (and the panel's own first draw) count in full, so the panel
/// lasts its 1.5 s and not longer.
/// </summary>
public sealed class LoadingUIPanel : ItemBase
{
    private static LoadingUIPanel? _instance;

    public Image? m_FillImage;
    public Text? m_TxtProg;

    public static LoadingUIPanel Instance => _instance ??= new LoadingUIPanel();

    /// <summary>True while a panel exists (between boot and the 100 % mark).</summary>
    public static bool HasInstance => _instance != null;

    internal static void ResetInstance()
    {
        _instance = null;
        Covering = false;
    }

    private LoadingUIPanel()
    {
        InitTrans(UIManager.Instance?.LoadUi("UIManager/LoadingUIPanel"));
        var loading = m_Trans?.Find("ImgLoading");
        m_FillImage = loading?.Find("Img")?.GetComponent<Image>();
        m_TxtProg = loading?.Find("Txt")?.GetComponent<Text>();
    }

    private void ShowProgress(int value)
    {
        if (m_TxtProg != null) m_TxtProg.Content = "Loading..." + value + "%";
        if (m_FillImage != null) m_FillImage.FillAmount = value / 100f;
    }

    public void ShowLoadingUIPanel()
    {
        Show();
        if (m_FillImage != null) m_FillImage.FillAmount = 0f;
        int progress = 0;
        ShowProgress(0);
        Tween.To(() => progress, v => { progress = v; ShowProgress(v); }, 45, 0.5f)
            .SetRealClock()
            .OnComplete(() => GameController.Instance?.LoadedHalfway());
    }

    public void FinishLoading()
    {
        float progress = 46f;
        ShowProgress(46);
        Tween.To(() => progress, v => { progress = v; ShowProgress((int)v); }, 100f, 1f)
            .SetRealClock()
            .OnComplete(() =>
            {
                // The level (or menu) is built under the panel first, so the panel fades out over it.
                var view = m_Trans;
                _instance = null;
                Covering = true;
                GameController.Instance?.LoadedCompleted();
                FadeOut(view);
            });
    }

    /// <summary>Seconds the panel takes to fade out over the scene built behind it.</summary>
    public const float FadeOutSeconds = 0.4f;

    public void LoadingCompleted()
    {
        _instance = null;
        Hide(true);
    }

    /// <summary>True while the panel is fading out over the scene built behind it.</summary>
    public static bool Covering { get; private set; }

    private void FadeOut(Node? view)
    {
        if (view == null || !view.IsAlive) { Covering = false; Hide(true); return; }
        var group = view.GetOrAddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.DOFade(0f, FadeOutSeconds).SetEase(Ease.InQuad).OnComplete(() => { Covering = false; Hide(true); });
    }

    public void Close() { }

    public override void CloseUI() { }
}
