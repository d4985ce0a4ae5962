using Quendar.Engine;
using vesqua.Network;

namespace vesqua.FireHose;

public class OrvoFireHoseAPIOperation
{
    public string route = "";
    public string method = OrvoFireHoseConst.POST;
    public bool use_custom;
    public string url_path = "";
}

public class OrvoFireHoseAPIInput
{
    /// <summary>The JSON array text of the records.</summary>
    public string Record = "";

    public virtual string GetString() => Record;
}

public class OrvoFireHoseAPIOutput
{
    public string output = "";
}

/// <summary>The revenue and lifecycle records' upload, to the client's route on the collection server.</summary>
public sealed class OrvoFireHoseAdRecordOperation : OrvoFireHoseAPIOperation
{
    public OrvoFireHoseAdRecordOperation() => route = OrvoFireHoseAPIBaseHelper.Info?.orvo_fire_hose_ad_event_route ?? "";
}

/// <summary>The custom events' upload, to their own address.</summary>
public sealed class OrvoFireHosCustomEventRecordOperation : OrvoFireHoseAPIOperation
{
    public const string Route = "/u3d/v2/userAction";

    public OrvoFireHosCustomEventRecordOperation()
    {
        route = Route;
        use_custom = true;
        url_path = OrvoFireHoseAPIBaseHelper.Info?.orvo_fire_hose_custom_event_domain ?? "";
    }
}

public sealed class OrvoFireHoseAdRecordInput : OrvoFireHoseAPIInput { }
public sealed class OrvoFireHoseCustomEventRecordInput : OrvoFireHoseAPIInput { }
public sealed class OrvoFireHoseAdRecordOutput : OrvoFireHoseAPIOutput { }
public sealed class OrvoFireHoseCustomEventRecordOutput : OrvoFireHoseAPIOutput { }

public sealed class OrvoFireHoseAPI<TOperation, TInput, TOutput>
    where TOperation : OrvoFireHoseAPIOperation, new()
    where TInput : OrvoFireHoseAPIInput, new()
    where TOutput : OrvoFireHoseAPIOutput, new()
{
    public TOperation operation = new();
    public TInput input = new();
    public TOutput output = new();
}

/// <summary>An upload's body: the record array as one JSON string.</summary>
public sealed class ReportData
{
    public string data = "";
}

/// <summary>
/// One upload to the collection server. Building it sets the manager's headers; <see cref="Request"/> posts the
/// input's records wrapped in a <see cref="ReportData"/> (or GETs) and hands back the answer or the failure.
/// </summary>
public sealed class OrvoFireHoseRequest<TOperation, TInput, TOutput>
    where TOperation : OrvoFireHoseAPIOperation, new()
    where TInput : OrvoFireHoseAPIInput, new()
    where TOutput : OrvoFireHoseAPIOutput, new()
{
    public OrvoFireHoseRequest()
    {
        OrvoFireHoseNetworkManager.Instance.ConfigHttpHeader(new List<KeyValuePair<string, string>>
        {
            new("Content-Type", "application/json"),
            new("uid", OrvoDeviceCommonInfoFetcher.DeviceId),
            new("fid", OrvoDeviceCommonInfoFetcher.AdvertiseId),
            new("version", AppVersion.Current),
            new("Client-Name", OrvoFireHoseAPIBaseHelper.Info?.orvo_app_name ?? ""),
        });
    }

    public OrvoFireHoseAPI<TOperation, TInput, TOutput> API { get; } = new();

    /// <summary>The address the request goes to.</summary>
    public string Url
    {
        get
        {
            var info = OrvoFireHoseAPIBaseHelper.Info;
            var op = API.operation;
            var baseAddress = op.use_custom ? op.url_path
                : info == null ? ""
                : info.in_debug_mode ? info.orvo_fire_hose_domain_development : info.orvo_fire_hose_domain_production;
            return baseAddress + op.route;
        }
    }

    /// <summary>Sends; exactly one callback runs later, on the main thread. Returns the request's tag.</summary>
    public string Request(Action<TOutput>? onSuccess, Action<NetworkError>? onFail)
    {
        var name = typeof(TOperation).Name;
        bool debug = OrvoFireHoseAPIBaseHelper.Info?.in_debug_mode ?? false;
        var url = Url;
        var manager = OrvoFireHoseNetworkManager.Instance;
        if (debug) Log.Debug($"{name}【 [uri] : {NetworkManager.WithoutUserInfo(url)} 】");
        OnSuccess ok = text =>
        {
            if (debug) Log.Debug($"{name}【 [PostRequst] sueccess: {text} 】 【Response succeed】  ");
            var output = new TOutput { output = text };
            API.output = output;
            onSuccess?.Invoke(output);
        };
        OnFail fail = e =>
        {
            if (debug) Log.Debug($"{name}【 [PostRequst] OnFail: {e} 】 【Response failed】");
            onFail?.Invoke(e);
        };
        if (API.operation.method != OrvoFireHoseConst.POST) return manager.Get(url, ok, fail);
        var body = JsonRecords.ToJson(new ReportData { data = API.input.GetString() });
        if (debug) Log.Debug($"{name}【 【Request】bodys: {body} 】");
        return manager.Post(url, body, ok, fail);
    }
}
