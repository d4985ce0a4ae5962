using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Lays out the game's only scene: the main camera, and the UI canvas that carries the root object.</summary>
public static class GameBoot
{
    public const string CanvasName = "Canvas";

    /// <summary>Builds the scene in a running engine; the root object's start-up begins at once.</summary>
    public static GameController Start(EngineContext ctx)
    {
        var camNode = new Node("Main Camera") { Position = new Vector3(0f, 0f, -8.3f), Tag = "MainCamera" };
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.CullingMask = ~Layers.GetMask("UI");
        cam.BackgroundColor = Color.ParseHex("#bfe6fb");

        var canvas = ctx.Ui.CreateRoot(CanvasName);
        var uiCamNode = new Node("UICamera", canvas);
        var uiCam = uiCamNode.AddComponent<Camera>();
        uiCam.CullingMask = Layers.GetMask("UI");
        uiCam.Depth = 10f;
        uiCam.ClearFlags = CameraClearFlags.Depth;

        return canvas.AddComponent<GameController>();
    }
}
