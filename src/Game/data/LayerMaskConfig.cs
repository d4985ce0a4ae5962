using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Render layers the game moves objects between, looked up by name on first use.</summary>
public static class LayerMaskConfig
{
    public static readonly int UI = Layers.NameToLayer("UI");
    public static readonly int Default = Layers.NameToLayer("Default");
    public static readonly int Guidance = Layers.NameToLayer("Guidance");
    /// <summary>Balloons resting in the tray (and their effects): drawn by the tray camera, over the interface.</summary>
    public const int Tray = 10;
}
