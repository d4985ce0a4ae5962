namespace Quendar.Game;

/// <summary>Physics settings of every balloon's body.</summary>
public static class BloonConfig
{
    public const float Rigibody_Mass = 1f;
    public const float Rigibody_Drag = 50f;
    /// <summary>Freeze rotation about X and Y. Balloon set-up freezes all three axes instead.</summary>
    public const int Rigibody_Constrains = 48;
}
