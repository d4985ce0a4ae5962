namespace vesqua;

/// <summary>
/// The remote game settings of the check-in answer. This game reads only <see cref="showBanner"/>; the rest belong to
/// features of the maker's other games and are kept as they come.
/// </summary>
public sealed class Game_Data
{
    public bool showBanner = true;
    public int Gift_Limit = 99;
    public int Gift_Rate_Down = 120;
    public int Gift_Rate_Up = 150;
    public int Gift_Show_Time = 30;
    public int Dial_Limit = 999;
    public int Dial_Rate_Down = 15;
    public int Dial_Rate_Up = 30;
    public int Dial_Show_Time = 15;
    public int InterstitialAd_Limit = 30;
    public int InterstitialAd_POP = 5;
    public int rateApp_Limit = 1;
    public int rateApp_POP = 7;
    public int dayFreeGoldCount = 5;
    public bool m_ShowRewardInInterstitial = true;
    public bool ShowTry;
    public int pushOpenScreenLockLevel = 8;
    public string FillGame = "3#7";
    public string LineGame = "2#4";
    public string OneLineGame = "3#5";
    public int m_nUnlockSign = 10;
    public int m_nUnlockAchievement = 30;
    public int m_nUnlockGlobalAndFriandRank = 50;
    public int m_nUnlcokActivity = 100;
    public int m_nUnlockSuperPainter = 70;
    public int m_nUnlockCashChallenge = 8;
}
