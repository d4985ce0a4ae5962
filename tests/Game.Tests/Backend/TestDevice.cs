/*
 * Implements the device interface with settable identifiers and fixed answers elsewhere, so a test
 * decides when the advertising id arrives. StartFetch only keeps the callback; Deliver later sets
 * the id and runs that callback synchronously.
 */
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>A device whose identifiers the test sets; its advertising id arrives when the test says so.</summary>
internal sealed class TestDevice : IDeviceCommonInfo
{
    /// <summary>
    /// Null when no fetch is waiting. A second StartFetch before Deliver replaces the first
    /// callback, which then never runs.
    /// </summary>
    private OrvoDeviceFetchResult? _pending;

    public string DeviceId { get; set; } = "device-1";
    public string AdvertiseId { get; set; } = "";
    public string Platform { get; set; } = "Android";
    public string CountryCode { get; set; } = "US";

    public void StartFetch(OrvoDeviceFetchResult done) => _pending = done;

    /// <summary>The platform answers the fetch with this advertising id.</summary>
    public void Deliver(string advertiseId)
    {
        AdvertiseId = advertiseId;
        // Cleared before the call, so a StartFetch made inside the callback is kept and a repeated
        // Deliver invokes nothing.
        var done = _pending;
        _pending = null;
        done?.Invoke(true);
    }

    public int TimeZone => 0;
    public string LocalizedModel => "";
    public string DeviceModel => "Test";
    public string OSTypeVersion => "1";
    public bool IsDeviceOutOfControl => false;
    public string NewtworkConfig => "";
    public string Carrier => "";
    public string DeviceSavedUserName => "";
    public string LocalGroup => "0";
    public void shareContent(string content) { }
    public void DeleteUserFromDevice() { }
    public void toEmail() { }
    public void showToast(string text) { }
    public void vibrate(long milliseconds, int max) { }
    public void vibrateCanel() { }
    public void Quit() { }
}
