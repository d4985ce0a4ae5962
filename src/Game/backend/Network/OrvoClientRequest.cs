namespace vesqua.Network;

/// <summary>
/// Builds one backend call: the caller fills <see cref="API"/>'s operation and input, then sends with
/// <see cref="Request"/>. Building one refreshes the manager's headers, which every request sent after it carries.
/// </summary>
public class OrvoClientRequest<TOperation, TInput, TOutput>
    where TOperation : APIOperation, new()
    where TInput : APIInput, new()
    where TOutput : APIOutput, new()
{
    public OrvoClientRequest()
    {
        API = new NetworkAPI<TOperation, TInput, TOutput>();
        ConfigureHeaders();
    }

    public NetworkAPI<TOperation, TInput, TOutput>? API { get; set; }

    private static void ConfigureHeaders()
    {
        var headers = new List<KeyValuePair<string, string>>
        {
            new("Content-Type", "application/json"),
            new("uid", OrvoDeviceCommonInfoFetcher.DeviceId),
            new("fid", OrvoDeviceCommonInfoFetcher.AdvertiseId),
            new("version", AppVersion.Current),
            new("Client-Name", NetworkManager.Instance.ClientName ?? ""),
            new("Platform", OrvoDeviceCommonInfoFetcher.Platform),
        };
        NetworkManager.Instance.ConfigHttpHeader(headers);
    }

    /// <summary>Sends the call; exactly one of the callbacks runs later, on the main thread. Returns the request's tag.</summary>
    /// <exception cref="InvalidOperationException">No API is set, or the backend has no client name configured; nothing is sent.</exception>
    public string Request(RequestSuccess<TOutput>? onSuccess, RequestFail? onFail)
    {
        var api = API ?? throw new InvalidOperationException("OrvoNewwork: NetworkAPI is a must before sending request");
        var manager = NetworkManager.Instance;
        if (manager.ClientName == null) throw new InvalidOperationException("OrvoNewwork: Client Name must be configured");
        var url = BuildUrl(manager.Domain, api.operation.route);
        OnSuccess ok = text =>
        {
            var output = new TOutput { output = text };
            api.output = output;
            onSuccess?.Invoke(output);
        };
        OnFail fail = e => onFail?.Invoke(e);
        return api.operation.method == "POST"
            ? manager.Post(url, api.input.ToJson(), ok, fail)
            : manager.Get(url, ok, fail);
    }

    private static string BuildUrl(string? domain, string route) => (domain ?? "") + route;
}
