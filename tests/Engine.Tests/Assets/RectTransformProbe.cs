namespace Quendar.Engine.Tests.Assets;

/// <summary>A component no fixture prefab carries.</summary>
public sealed class RectTransformProbe : Component
{
}
