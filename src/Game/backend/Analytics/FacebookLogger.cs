namespace vesqua;

/// <summary>The social network's app events: this game sends none through it.</summary>
public sealed class FacebookLogger : BaseEventLogger
{
    public const int ViewVipCount = 5;
    public const int LaunchInit = 20;
    public const int AdverisementViewLimit = 5;
    public const int mWatchInter = 20;
    public const int mWatchDays = 25;
    public const int ShopOpenLimit = 5;
    public const int EventPerLimit = 7;

    public override string GetDeviceInfo() => "Device Info";
}
