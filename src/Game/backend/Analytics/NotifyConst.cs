/*
 * Numbers the hub's commands; AdRewardReporter posts CMD_AD_SUCCESS with the ad's place as its
 * argument.
 */
namespace vesqua;

/// <summary>The notification hub's command numbers.</summary>
public static class NotifyConst
{
    public const uint CMD_PURCHASE_SUCCESS = 1;
    public const uint CMD_CUSTOM_SUCCESS = 2;
    public const uint CMD_AD_SUCCESS = 3;
    public const uint CMD_AD_FAIL = 4;
    public const uint CMD_IAP_CONFIG_UPDATE = 5;
}
