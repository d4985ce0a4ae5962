namespace Quendar.Game;

/// <summary>Whether lives are counted normally or unlimited for a bought period.</summary>
public enum EnergyStatus
{
    Em_Energy_Recovery = 0,
    Em_Energy_VIP = 1,
}
