namespace Quendar.Game;

/// <summary>The platform a build runs on; the shop and the loading-ad panel read it.</summary>
public enum ENUM_PLATFORM
{
    EM_PLATFORM_PC_EDITOR = 0,
    EM_PLATFORM_ANDROID = 1,
    EM_PLATFORM_IOS = 2,
}
