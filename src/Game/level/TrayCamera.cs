using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The camera that draws the tray's balloons over the interface: a child of the main camera, it keeps the main
/// camera's lens so a balloon looks the same whichever of the two draws it.
/// </summary>
public sealed class TrayCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var own = Node.GetComponent<Camera>();
        var main = Camera.Main;
        if (own == null || main == null || main == own) return;
        own.FieldOfView = main.FieldOfView;
        own.NearClip = main.NearClip;
        own.FarClip = main.FarClip;
        own.Orthographic = main.Orthographic;
        own.OrthographicSize = main.OrthographicSize;
    }
}
