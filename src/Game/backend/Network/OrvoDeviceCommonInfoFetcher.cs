/*
 * Keeps one process-wide device source that requests read while they are being built, so a
 * replacement shows in the headers only once another request is created.
 */
namespace vesqua.Network;

/// <summary>Holds the device in use and answers for it; empty answers until one is set.</summary>
public static class OrvoDeviceCommonInfoFetcher
{
    private static IDeviceCommonInfo? s_info;

    public static void SetDeviceCommonInfo(IDeviceCommonInfo? info) => s_info = info;

    public static IDeviceCommonInfo? Current => s_info;

    public static void StartFetch(OrvoDeviceFetchResult done)
    {
        // With no device there is nothing to wait for: done runs with true before StartFetch
        // returns.
        if (s_info == null) done(true);
        else s_info.StartFetch(done);
    }

    public static string CountryCode => s_info?.CountryCode ?? "";
    public static string DeviceId => s_info?.DeviceId ?? "";
    public static string AdvertiseId => s_info?.AdvertiseId ?? "";
    public static string Platform => s_info?.Platform ?? "";

    public static void shareContent(string content) => s_info?.shareContent(content);
}
