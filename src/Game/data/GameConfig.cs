using System.Numerics;

namespace Quendar.Game;

/// <summary>Tuning values compiled into the game. Durations are seconds; positions and angles are world units and degrees.</summary>
public static class GameConfig
{
    public const float CameraFileOfView = 60f;
    public static readonly Vector3 CameraInitPos = new(0f, -0.15f, -8.3f);
    public static readonly Vector3 CameraInitAngle = new(5f, 0f, 0f);

    /// <summary>A balloon's flight into or out of the tray, and a reposition move.</summary>
    public const float BloonFlyToTop = 0.2f;
    /// <summary>A shift inside the tray.</summary>
    public const float BloonFlyToSide = 0.2f;
    /// <summary>The merge move of a cleared triple.</summary>
    public const float BloonEraseMoveTime = 0.2f;
    /// <summary>Speed of children leaving a package balloon.</summary>
    public const float BloonUnpackFlySpeed = 15f;

    public const float PCRotationSpeed = 2f;
    public const float MobRotaSpeedHorizal = 0.15f;
    public const float MobRotaSpeedVertical = 0.15f;

    /// <summary>Gift-box swing angle in degrees.</summary>
    public const float StartOffSideAngle = 12f;
    /// <summary>Half-period of the gift-box swing.</summary>
    public const float SwingOneSideTime = 2f;
    /// <summary>Height of the swing pivot above the gift box.</summary>
    public const float AxisOffsetY = 2.5f;
    /// <summary>Share of the gift box's swing movement that balloons follow.</summary>
    public const float BloonSwingWithGiftBoxFactor = 0.2f;
    /// <summary>Degrees a balloon turns per unit of the gift box's sideways swing.</summary>
    public const float BloonRotationWithGiftBoxFactor = 100f;

    /// <summary>Most lives a player can hold.</summary>
    public const int EnergyMax = 5;
    /// <summary>Seconds until one more life.</summary>
    public const int EnergyAddGap = 300;

    /// <summary>What a fresh install starts with: 300 coins.</summary>
    public static readonly IReadOnlyDictionary<int, int> DefaultItem = new Dictionary<int, int>
    {
        [ItemConfig.Item_CoinID] = 300,
    };

    /// <summary>Opacity of a package balloon's shell.</summary>
    public const float AlphaBloonAlpha = 0.45f;
    /// <summary>First level with in-play prop tips.</summary>
    public const int HelpTipTriggerLevel = 10;
    /// <summary>Delay before a prop tip appears.</summary>
    public const float HelpTipYieldTime = 1f;
}
