namespace vesqua.Network;

/// <summary>Called once the device fetch has finished; the flag is always true (a missing advertising id is not a failure).</summary>
public delegate void OrvoDeviceFetchResult(bool success);

/// <summary>What the maker's libraries ask of the device: identifiers for the request headers and a few device facts.</summary>
public interface IDeviceCommonInfo
{
    /// <summary>Starts fetching what the device only knows asynchronously (the advertising id); <paramref name="done"/> runs on the main thread.</summary>
    void StartFetch(OrvoDeviceFetchResult done);

    string CountryCode { get; }
    /// <summary>A stable identifier of this installation's device.</summary>
    string DeviceId { get; }
    /// <summary>The advertising identifier; empty until the fetch has delivered one.</summary>
    string AdvertiseId { get; }
    string Platform { get; }
    int TimeZone { get; }
    string LocalizedModel { get; }
    string DeviceModel { get; }
    string OSTypeVersion { get; }
    bool IsDeviceOutOfControl { get; }
    string NewtworkConfig { get; }
    string Carrier { get; }
    string DeviceSavedUserName { get; }
    string LocalGroup { get; }

    void shareContent(string content);
    void DeleteUserFromDevice();
    void toEmail();
    void showToast(string text);
    void vibrate(long milliseconds, int max);
    void vibrateCanel();
    void Quit();
}
