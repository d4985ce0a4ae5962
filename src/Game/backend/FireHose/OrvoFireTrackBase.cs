using System.Globalization;
using Quendar.Engine;
using vesqua.Network;

namespace vesqua.FireHose;

public static class OrvoFireTrackConst
{
    /// <summary>The format of every time in the records (UTC, milliseconds).</summary>
    public const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'";

    /// <summary>The install time, written once.</summary>
    public const string InitTimeKey = "init_time";
}

/// <summary>
/// Stamps records, keeps the ones not yet delivered in the settings store under the tracker's key and uploads them in
/// batches: when a record is added, every 60 seconds and when the game gets the focus back.
/// <para>
/// A record stays in the stored list until the server has accepted the upload that carries it: a batch on its way
/// is no longer pending (the next flush does not send it again) but is still stored, so a game killed while an upload
/// is out sends it again at the next launch. A failed upload puts its records back at the end of the pending list.
/// </para>
/// </summary>
public abstract class OrvoFireTrackBase<TRecord> : Behaviour where TRecord : BaseModel
{
    public int flushThreshold = 1;
    public int batchSize = 4;
    public float flushIntervalSeconds = 60f;

    public static string TimeFormat => OrvoFireTrackConst.TimeFormat;

    /// <summary>The identity in use; null until <c>Config</c>.</summary>
    public OrvoFireHoseConfigModel? configModel;

    /// <summary>Records waiting for an upload.</summary>
    public List<TRecord> pendingRecords = new();

    private readonly List<List<TRecord>> _sending = new();
    private bool _loaded;

    /// <summary>The settings key of the stored list.</summary>
    public abstract string LocalKey { get; }

    /// <summary>Records on their way to the server.</summary>
    public int SendingCount => _sending.Sum(b => b.Count);

    public bool IsConfigured => configModel != null;

    protected override void Awake()
    {
        OrvoFireHoseAPIBaseHelper.EnsureConfigured();
        EngineContext.Current.Scheduler.Repeat(flushIntervalSeconds, flushIntervalSeconds, Flush, owner: this, unscaled: true);
    }

    protected override void OnDestroy() => EngineContext.CurrentOrNull?.Scheduler.CancelAll(this);

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Flush();
    }

    protected static ISettingsStore Store => EngineContext.Current.Settings;

    /// <summary>Takes the identity and, the first time, the stored list.</summary>
    protected void ConfigBase(OrvoFireHoseConfigModel model, bool debug)
    {
        configModel = model;
        OrvoFireHoseAPIBaseHelper.EnsureConfigured().in_debug_mode = debug;
        if (_loaded) return;
        _loaded = true;
        var stored = Store.GetString(LocalKey, "");
        try
        {
            pendingRecords = stored.Length == 0 ? new List<TRecord>() : JsonHelper.jsonToList<TRecord>(stored);
        }
        catch (JsonRecordException e)
        {
            // Kept aside rather than thrown away, and the pipeline goes on with the records of this run.
            Log.Warning($"The stored {LocalKey} records cannot be read ({e.Message}); they are kept under {LocalKey}{UnreadableSuffix} and not sent");
            Store.SetString(LocalKey + UnreadableSuffix, stored);
            pendingRecords = new List<TRecord>();
            SaveLocal();
        }
    }

    /// <summary>Added to the key of a stored list that could not be read, where its text is kept.</summary>
    public const string UnreadableSuffix = "_unreadable";

    /// <summary>True before the install time has been written.</summary>
    public static bool IsFirstLaunch => !Store.HasKey(OrvoFireTrackConst.InitTimeKey);

    /// <summary>
    /// The install time, written the first time it is asked for. It reaches the disk with the record being added,
    /// in the same save, so an install never has an install time without its first record.
    /// </summary>
    public static string GetInitTime()
    {
        if (Store.HasKey(OrvoFireTrackConst.InitTimeKey)) return Store.GetString(OrvoFireTrackConst.InitTimeKey, "");
        var now = Now();
        Store.SetString(OrvoFireTrackConst.InitTimeKey, now);
        return now;
    }

    public static string Now() => DateTime.UtcNow.ToString(OrvoFireTrackConst.TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole milliseconds from the install time to now. Past the 32-bit range (about 24.8 days after the install)
    /// it stays at the largest value instead of wrapping to a negative count; an unreadable install time gives 0.
    /// </summary>
    public static int StayTime(string initTime, DateTime nowUtc)
    {
        if (!DateTime.TryParseExact(initTime, OrvoFireTrackConst.TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var start)) return 0;
        var ms = Math.Floor((nowUtc - start).TotalMilliseconds);
        return ms >= int.MaxValue ? int.MaxValue : ms <= int.MinValue ? int.MinValue : (int)ms;
    }

    /// <summary>Copies the identity into a record (the revenue records also repeat the country and the bundle id).</summary>
    protected void Stamp(BaseModel record, bool revenue)
    {
        var m = configModel ?? throw new InvalidOperationException($"{GetType().Name} is not configured yet; the record is dropped");
        record.app_name = m.app_name;
        record.app_version = m.app_version;
        record.country_code = m.country_code;
        record.user_id = m.user_id;
        record.bundle_id = m.bundle_id;
        record.idfa = m.idfa;
        record.idfv = m.idfv;
        record.android_id = m.android_id;
        record.gaid = m.gaid;
        record.appsflyer = m.appsflyer;
        record.media_source = m.media_source;
        if (revenue)
        {
            record.country = m.country_code;
            record.pkgname = m.bundle_id;
        }
    }

    /// <summary>Appends a stamped record, saves the list and uploads.</summary>
    protected void AddRecord(TRecord record)
    {
        pendingRecords.Add(record);
        SaveLocal();
        if (pendingRecords.Count >= flushThreshold) Flush();
    }

    /// <summary>
    /// Uploads what is pending: everything as one request when at most <see cref="batchSize"/> are pending,
    /// otherwise as many full batches as there are, taken from the front; the rest waits for the next flush.
    /// </summary>
    public void Flush()
    {
        int n = pendingRecords.Count;
        if (n == 0) return;
        var batches = new List<List<TRecord>>();
        if (n <= batchSize)
        {
            batches.Add(pendingRecords.ToList());
            pendingRecords.Clear();
        }
        else
        {
            int k = n / batchSize;
            for (int i = 0; i < k; i++) batches.Add(pendingRecords.GetRange(i * batchSize, batchSize));
            pendingRecords.RemoveRange(0, k * batchSize);
        }
        _sending.AddRange(batches);
        SaveLocal();
        foreach (var batch in batches) SendRecords(batch);
    }

    private void SendRecords(List<TRecord> batch)
    {
        try
        {
            Upload(JsonHelper.listToJson(batch), () => Delivered(batch), e => PutBack(batch, e));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or UriFormatException)
        {
            // The address cannot be used; the records wait for a run that can send them.
            Log.Warning($"{GetType().Name}: the upload was not sent ({e.Message}); its records stay stored");
            PutBack(batch, null);
        }
    }

    /// <summary>Sends one batch's JSON array text; exactly one of the callbacks runs later.</summary>
    protected abstract void Upload(string records, Action delivered, Action<NetworkError> failed);

    private void Delivered(List<TRecord> batch)
    {
        if (!RemoveSending(batch)) return;
        SaveLocal();
    }

    private void PutBack(List<TRecord> batch, NetworkError? error)
    {
        if (error is { } e && (OrvoFireHoseAPIBaseHelper.Info?.in_debug_mode ?? false)) Log.Debug($"{GetType().Name}: upload failed: {e}");
        if (!RemoveSending(batch)) return;
        pendingRecords.AddRange(batch);
        SaveLocal();
    }

    private bool RemoveSending(List<TRecord> batch)
    {
        for (int i = 0; i < _sending.Count; i++)
        {
            if (!ReferenceEquals(_sending[i], batch)) continue;
            _sending.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Everything not yet delivered (on its way first, then pending), as stored.</summary>
    public List<TRecord> Undelivered() => _sending.SelectMany(b => b).Concat(pendingRecords).ToList();

    /// <summary>Writes the undelivered records under the tracker's key and hands the store's changes to its writer at once.</summary>
    protected void SaveLocal()
    {
        Store.SetString(LocalKey, JsonHelper.listToJson(Undelivered()));
        SaveStore();
    }

    /// <summary>
    /// Starts making the store's changes durable now, without waiting for the disk (the store's writer retries and
    /// reports failures itself, as for the rest of the player's progress).
    /// </summary>
    protected static void SaveStore()
    {
        try { Store.SaveInBackground(); }
        catch (ObjectDisposedException) { }
    }
}
