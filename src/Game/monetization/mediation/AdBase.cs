namespace vesqua.Mediation;

/// <summary>
/// One ad network's adapter: its placements in priority order and the rules by which it keeps, switches, rotates and
/// counts them. The placement operations fail when the adapter was given no placements.
/// </summary>
public abstract class AdBase
{
    public const int MinWaitTime = 10;

    public int Order = 1;
    protected bool _isDebug;
    protected bool _supportShowInInterstitial;
    protected bool rotationWrapped;
    protected string? reportPlacementId;
    public List<PlacementConfig>? mConfig = new();

    public int QueueWaitTime { get; set; }
    public int NextWaitTime { get; set; }
    public bool IsDebug { set => _isDebug = value; }
    public bool Enable { get; set; } = true;
    public string AdsId { get; set; } = "";
    public string PlacesmentId { get; set; } = "";
    protected string ShowPlaces { get; set; } = "";

    public abstract AdId GetId();
    public abstract string GetName();
    public abstract void Init();
    public abstract AdResultReason CanShow(string places);
    public abstract void ShowAds(HandleResult result, string places);
    public virtual void RegisterHostObject(Quendar.Engine.Node host) { }
    public virtual void HandleMsg(string msg) { }

    public string GetCurrentPlacementId()
    {
        if (mConfig == null) throw new InvalidOperationException("GetCurrentPlacementId config==nul");
        if (string.IsNullOrEmpty(PlacesmentId))
        {
            if (mConfig.Count == 0) throw new InvalidOperationException("GetCurrentPlacementId == null");
            PlacesmentId = mConfig[0].PlacementId;
        }
        if (string.IsNullOrEmpty(PlacesmentId)) throw new InvalidOperationException("GetCurrentPlacementId == null");
        return PlacesmentId;
    }

    /// <summary>Before a show: keeps the current placement while it has plays, else the first one that has.</summary>
    public string SwitchPlacementId()
    {
        var current = GetCurrentPlacementId();
        var list = mConfig!;
        var entry = list.Find(p => p.PlacementId == current);
        if (entry is not { PlayCount: > 0 })
        {
            var withPlays = list.Find(p => p.PlayCount > 0);
            if (withPlays != null) PlacesmentId = withPlays.PlacementId;
        }
        if (string.IsNullOrEmpty(PlacesmentId) && list.Count > 0) PlacesmentId = list[0].PlacementId;
        if (string.IsNullOrEmpty(PlacesmentId)) throw new InvalidOperationException("SwitchPlacementId == null");
        return PlacesmentId;
    }

    /// <summary>After a failure: moves to the next placement, wrapping to the first (and marking the wrap).</summary>
    public string GetNextPlacementId()
    {
        var current = GetCurrentPlacementId();
        var list = mConfig!;
        int p = list.FindIndex(c => c.PlacementId == current);
        int next = p < 0 ? list.Count : p + 1;
        if (next >= list.Count)
        {
            rotationWrapped = true;
            next = 0;
        }
        PlacesmentId = list[next].PlacementId;
        return PlacesmentId;
    }

    public void ReducePlayCount()
    {
        var current = GetCurrentPlacementId();
        var entry = mConfig!.Find(p => p.PlacementId == current);
        if (entry != null) entry.PlayCount--;
    }

    public void CheckResetPlayCount()
    {
        if (mConfig != null && !mConfig.Exists(p => p.PlayCount > 0)) ResetPlayCount();
    }

    public void ResetPlayCount()
    {
        if (mConfig == null) return;
        foreach (var p in mConfig) p.PlayCount = 2;
    }

    public void SetReportPlacementId(string id) => reportPlacementId = id;
    public void ResetReportPlacementId() => reportPlacementId = null;
    public string GetReportPlacementId() => !string.IsNullOrEmpty(reportPlacementId) ? reportPlacementId : GetCurrentPlacementId();

    /// <summary>The wait before the next try: the longer "next" wait once after a wrap, else the queue wait; never under 10.</summary>
    public int WaitTime
    {
        get
        {
            int wait;
            if (rotationWrapped)
            {
                rotationWrapped = false;
                wait = NextWaitTime;
            }
            else wait = QueueWaitTime;
            return wait <= MinWaitTime ? MinWaitTime : wait;
        }
    }

    public AdResultReason CanShowInInterstitial(string places) => _supportShowInInterstitial ? CanShow(places) : AdResultReason.eIsloading;
}
