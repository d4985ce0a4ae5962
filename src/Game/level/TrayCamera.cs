using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The camera that draws the tray's balloons over the battle page's tray bar: a child of the main camera, it keeps the
/// main camera's lens so a balloon looks the same whichever of the two draws it. It draws just above the battle page,
/// so a dialog or page shown over the level (the lose dialog on a full tray) covers the tray's balloons.
/// </summary>
public sealed class TrayCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var own = Node.GetComponent<Camera>();
        var main = Camera.Main;
        if (own == null) return;
        own.DrawsAboveUi = BattleUIPanel.Existing?.m_Trans;
        if (main == null || main == own) return;
        own.FieldOfView = main.FieldOfView;
        own.NearClip = main.NearClip;
        own.FarClip = main.FarClip;
        own.Orthographic = main.Orthographic;
        own.OrthographicSize = main.OrthographicSize;
    }
}
