using System.Text.Json.Nodes;

namespace vesqua.Network;

/// <summary>The attribution update's body: the conversion data embedded as JSON, with the client's identity.</summary>
public sealed class AppflyerAPInput : APIInput
{
    public JsonNode? info;

    public override string ToJson() => new JsonObject
    {
        ["client_name"] = NetworkManager.Instance.ClientName ?? "",
        ["client_version"] = client_version,
        ["timestamp"] = timestamp,
        ["appsflyer_info"] = info?.DeepClone(),
        ["action"] = "update_appsflyer_info",
        ["activityVersion"] = "",
        ["activitySpVersion"] = "",
    }.ToJsonString();
}
