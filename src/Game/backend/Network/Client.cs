/*
 * Wraps backend calls in the same steps: create the typed request, which also refreshes the shared
 * headers, fill its operation and input, then send it. The returned string is the request's tag,
 * which NetworkManager.AbortRequest accepts. Request throws InvalidOperationException before
 * sending when no client name is configured, so callers must handle that besides the failure
 * callback.
 */
using System.Text.Json.Nodes;

namespace vesqua.Network;

/// <summary>The backend's calls. Each builds one request and hands its answer or failure straight to the caller.</summary>
public static class Client
{
    public static string CheckIn(string userId, RequestSuccess<CheckInOutput>? onSuccess, RequestFail? onFail)
    {
        var request = new OrvoClientRequest<CheckInOperation, CheckInInput, CheckInOutput>();
        // CheckInOperation's route is fixed, so this id reaches neither the address nor the body.
        request.API!.operation.userId = userId;
        return request.Request(onSuccess, onFail);
    }

    public static string SignQuest(string userId, RequestSuccess<CheckInOutput>? onSuccess, RequestFail? onFail)
    {
        var request = new OrvoClientRequest<SendSignOperation, CheckInInput, CheckInOutput>();
        request.API!.operation.userId = userId;
        return request.Request(onSuccess, onFail);
    }

    public static string SendSignFinish(string userId, int type, RequestSuccess<CheckInOutput>? onSuccess, RequestFail? onFail)
    {
        var request = new OrvoClientRequest<SendSignFinishOperation, SendSignFinish, CheckInOutput>();
        request.API!.operation.userId = userId;
        request.API.input.signType = type;
        return request.Request(onSuccess, onFail);
    }

    public static string PostAppFlyerInfo(string userId, JsonNode? info, RequestSuccess<AppflyerAPOutput>? onSuccess, RequestFail? onFail)
    {
        var request = new OrvoClientRequest<AppflyerAPIOperation, AppflyerAPInput, AppflyerAPOutput>();
        request.API!.operation.userId = userId;
        // Request writes the body before it returns, so info must be set first; null goes out as a
        // JSON null.
        request.API.input.info = info;
        return request.Request(onSuccess, onFail);
    }

    // The backend has no user sync for this game: these three send nothing.
    public static void Quest(string userId, RequestSuccess<CheckInOutput>? onSuccess = null, RequestFail? onFail = null) { }

    public static void SendUserGoldData(string userId, int gold, RequestSuccess<CheckInOutput>? onSuccess = null, RequestFail? onFail = null) { }

    public static void SendUserRomveADData(string userId, RequestSuccess<CheckInOutput>? onSuccess = null, RequestFail? onFail = null) { }
}
