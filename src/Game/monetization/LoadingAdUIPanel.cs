using System.Globalization;
using Quendar.Engine;
using vesqua.Mediation;

namespace Quendar.Game;

/// <summary>
/// The panel every rewarded request goes through. A ready ad shows at once; otherwise the panel counts down
/// 0.02 a step from 5 (251 steps) and shows the first ad that becomes ready ("AddBall"); when the count runs out it
/// offers "no video" with a close button, and neither callback runs. The success callback runs once the ad's reward
/// is earned. The steps come from a clock of real time, one every 1/60 s, not one a frame: the wait is the same
/// 4.2 s on a 144 Hz display as on a 60 Hz one (a frame a step would leave 1.7 s there, less than the ad's fill).
/// </summary>
public sealed class LoadingAdUIPanel : ItemBase, IRewardedAds
{
    public const string PrefabPath = "UIManager/LoadingAdUIPanel";

    private static LoadingAdUIPanel? s_instance;

    public float m_fRebornWaitTime = 5f;
    public float m_fTime = 5f;
    public Text? m_RebornCountDownTime;
    public Image? m_RebornCountDownProgress;
    public float m_fGap = 0.02f;
    public Action? OnWatchVideoSuccess;
    public Action? OnWatchVideoFail;
    public Node? m_WaittingArea;
    public Node? m_NoAdArea;

    /// <summary>Seconds of real time one countdown step stands for.</summary>
    public const float StepSeconds = 1f / 60f;

    private readonly Action _countingDown;
    private bool _counting;
    // Real time not yet counted as a step (double, so that 1/60 s frames make exactly one step each).
    private double _unstepped;
    private int _shows;

    static LoadingAdUIPanel() => GameStatics.Register(() => s_instance = null);

    public static LoadingAdUIPanel Instance
    {
        get
        {
            if (s_instance == null || !Node.Exists(s_instance.m_Trans)) s_instance = new LoadingAdUIPanel();
            return s_instance;
        }
    }

    private LoadingAdUIPanel()
    {
        _countingDown = CountingDown;
        InitTrans(UIManager.Instance?.LoadUi(PrefabPath));
        m_WaittingArea = m_Trans?.Find("ImageWatting");
        m_NoAdArea = m_Trans?.Find("ImageNoAdd");
        m_RebornCountDownProgress = m_WaittingArea?.Find("ImageProgress")?.GetComponent<Image>();
        m_RebornCountDownTime = m_WaittingArea?.Find("Text")?.GetComponent<Text>();
        m_NoAdArea?.Find("ButtonClose")?.GetComponent<Button>()?.OnClick.AddListener(OnCloseClick);
        m_Trans?.SetActive(false);
    }

    /// <summary>True once the panel was made (it lives as long as the UI).</summary>
    public static bool HasInstance => s_instance != null && Node.Exists(s_instance.m_Trans);

    /// <summary>True while the panel shows (waiting, or offering "no video").</summary>
    public bool IsShowing => Node.Exists(m_Trans) && m_Trans!.ActiveSelf;

    /// <summary>True while the panel counts down, waiting for an ad.</summary>
    public bool IsCounting => _counting;

    public bool IsCanShow() => AdMediationManager.Existing?.IsCanShow() == true;

    public void ShowLoadingUIPanel(Action success, Action? fail)
    {
        m_WaittingArea?.SetActive(true);
        m_NoAdArea?.SetActive(false);
        OnWatchVideoSuccess = success;
        OnWatchVideoFail = fail;
        Show();
        m_Trans?.SetAsLastSibling();
        if (IsCanShow())
        {
            AdMediationManager.Instance.ShowVideo(OnAdResult, "");
            CloseUI();
            return;
        }
        m_fTime = m_fRebornWaitTime;
        _unstepped = 0;
        Draw();
        _counting = true;
        UIManager.Instance?.AddPanelAction(_countingDown, true);
        // The back key is the panel's while it shows, whatever lies under it: it closes the panel, with no reward.
        int show = ++_shows;
        Platform.Ads.BackKeyGuard.Hold(() => IsShowing && show == _shows, CloseUI);
    }

    private void CountingDown()
    {
        _unstepped += Time.unscaledDeltaTime;
        bool stepped = false;
        while (_unstepped >= StepSeconds - 1e-6)
        {
            _unstepped -= StepSeconds;
            m_fTime -= m_fGap;
            stepped = true;
            if (m_fTime <= 0f) break;
        }
        if (stepped) Draw();
        if (m_fTime <= 0f)
        {
            StopCounting();
            m_WaittingArea?.SetActive(false);
            m_NoAdArea?.SetActive(true);
            return;
        }
        if (IsCanShow())
        {
            AdMediationManager.Instance.ShowVideo(OnAdResult, "AddBall");
            CloseUI();
        }
    }

    private void Draw()
    {
        if (m_RebornCountDownTime != null) m_RebornCountDownTime.Content = ((int)m_fTime + 1).ToString(CultureInfo.InvariantCulture);
        if (m_RebornCountDownProgress != null) m_RebornCountDownProgress.FillAmount = m_fTime / m_fRebornWaitTime;
    }

    private void OnAdResult(AdResult result, string name, string placementId, string places)
    {
        if (result is AdResult.AD_SUCCESS or AdResult.AD_Interstitial_SUCCESS)
        {
            CloseUI();
            OnWatchVideoSuccess?.Invoke();
        }
        else
        {
            OnWatchVideoFail?.Invoke();
        }
    }

    private void OnCloseClick()
    {
        AudioManager.Instance.Play("Game_Click");
        CloseUI();
    }

    private void StopCounting()
    {
        _counting = false;
        UIManager.Instance?.AddPanelAction(_countingDown, false);
    }

    /// <summary>Stops the countdown and hides the panel; the back key does the same (no reward).</summary>
    public override void CloseUI()
    {
        StopCounting();
        Hide(false);
    }
}
