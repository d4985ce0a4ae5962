using System.Numerics;

namespace Quendar.Engine;

/// <summary>The UI tree as scenario scripts see it (placeholder until the UI components land).</summary>
internal static class UiDump
{
    public static Node? FindUiNode(EngineContext ctx, string path) => null;

    public static RectF ScreenRect(EngineContext ctx, Node node) => default;

    public static string ToJson(EngineContext ctx) => "{\"nodes\":[]}";
}
