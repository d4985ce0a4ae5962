namespace Quendar.Platform;

/// <summary>The attribution SDK's callbacks, delivered on the main thread to the receiver given at initialisation.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}
