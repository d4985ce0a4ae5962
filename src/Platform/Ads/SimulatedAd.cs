using System.Globalization;
using Quendar.Engine;

namespace Quendar.Platform.Ads;

/// <summary>
/// The full-screen stand-in ad, over everything in the window: it says it is a stand-in, counts down its length,
/// then raises the reward (rewarded ads) and the revenue and offers its close button. "Skip" (or the back key)
/// closes it before the end, without reward or revenue. "Learn more" is the ad's click. With
/// <see cref="AdSimSettings.AutoFinish"/> it closes itself once it has run.
/// </summary>
public sealed class SimulatedAd : Behaviour
{
    /// <summary>The ad's layout.</summary>
    public const string PrefabPath = "Ads/SimulatedAd";

    private AdInfo _ad = null!;
    private AdUnitEvents _events = null!;
    private bool _rewarded;
    private bool _autoFinish;
    private float _length;
    private float _left;
    private bool _finished;
    private bool _closed;
    private Text? _countdown;
    private Image? _ring;
    private Node? _close;
    private Node? _skip;

    public AdInfo Ad => _ad;
    public bool IsRewarded => _rewarded;

    /// <summary>True once the ad has run its length (its reward, if any, was raised).</summary>
    public bool Finished => _finished;

    /// <summary>Seconds until the ad has run.</summary>
    public float SecondsLeft => MathF.Max(0f, _left);

    internal static SimulatedAd? Open(AdInfo ad, bool rewarded, AdUnitEvents events, AdSimSettings settings)
    {
        var ctx = EngineContext.Current;
        var root = ctx.Ui.Root;
        if (root == null) return null;
        Node view;
        try
        {
            view = Node.Instantiate(ctx.Resources.Load<Node>(PrefabPath), root, false);
        }
        catch (Exception e)
        {
            Log.Error($"Ads: the simulated ad's layout could not be loaded: {e.Message}");
            return null;
        }
        view.Name = "SimulatedAd";
        view.Rect?.StretchToParent();
        view.SetAsLastSibling();
        var sim = view.AddComponent<SimulatedAd>();
        sim._ad = ad;
        sim._rewarded = rewarded;
        sim._events = events;
        sim._autoFinish = settings.AutoFinish;
        sim._length = sim._left = settings.AdSeconds;
        sim.Wire(view);
        Log.Debug($"Ads: showing the simulated {(rewarded ? "rewarded" : "interstitial")} ad {ad.NetworkPlacement} for {settings.AdSeconds:0.##} s");
        events.Displayed(ad);
        sim.OwnBackKey();
        return sim;
    }

    private void Wire(Node view)
    {
        _countdown = view.Find("Timer/Text")?.GetComponent<Text>();
        _ring = view.Find("Timer/Ring")?.GetComponent<Image>();
        _close = view.Find("BtnClose");
        _skip = view.Find("BtnSkip");
        _close?.GetComponent<Button>()?.OnClick.AddListener(Close);
        _skip?.GetComponent<Button>()?.OnClick.AddListener(Close);
        view.Find("BtnLearnMore")?.GetComponent<Button>()?.OnClick.AddListener(Click);
        if (view.Find("Kind")?.GetComponent<Text>() is { } kind)
            kind.Content = _rewarded ? "Watch to the end for your reward" : "Interstitial";
        if (_skip?.Find("Text")?.GetComponent<Text>() is { } skipText && !_rewarded) skipText.Content = "Skip";
        _close?.SetActive(false);
        Draw();
    }

    /// <summary>While the ad shows, the back key is the ad's: it closes it (early: no reward) and goes nowhere else.</summary>
    private void OwnBackKey() => BackKeyGuard.Hold(() => IsAlive && !_closed, Close);

    protected override void Update()
    {
        if (_closed) return;
        if (Node.Parent is { } parent && Node.GetSiblingIndex() != parent.ChildCount - 1) Node.SetAsLastSibling();
        if (_finished) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 1e-4f) Finish();
        Draw();
    }

    private void Draw()
    {
        if (_countdown != null) _countdown.Content = _finished ? "" : ((int)MathF.Ceiling(SecondsLeft - 1e-4f)).ToString(CultureInfo.InvariantCulture);
        if (_ring != null) _ring.FillAmount = _length > 0f ? SecondsLeft / _length : 0f;
    }

    private void Finish()
    {
        _finished = true;
        _left = 0f;
        if (_rewarded) _events.Rewarded(new Reward("reward", 1), _ad);
        _events.RevenuePaid(_ad);
        _skip?.SetActive(false);
        _close?.SetActive(true);
        if (_rewarded && Node.Find("Kind")?.GetComponent<Text>() is { } kind) kind.Content = "Reward earned! Close the ad to collect it";
        if (_autoFinish) Close();
    }

    /// <summary>The player's close (or skip): hides the ad; before its end there is no reward.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Log.Debug(_finished ? "Ads: the simulated ad was closed" : "Ads: the simulated ad was closed before its end (no reward)");
        Node.Destroy(Node);
        _events.Hidden(_ad);
    }

    /// <summary>The player tapped the ad.</summary>
    public void Click()
    {
        if (_closed) return;
        _events.Clicked(_ad);
    }
}
