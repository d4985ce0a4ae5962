using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Small lookups the dialogs share: parts by path under the dialog, and button wiring.</summary>
internal static class DialogParts
{
    public static Text? TextAt(Node? root, string path) => root?.Find(path)?.GetComponent<Text>();

    public static Image? ImageAt(Node? root, string path) => root?.Find(path)?.GetComponent<Image>();

    /// <summary>The button at the path with <paramref name="onClick"/> added to it; null when the dialog has no such button.</summary>
    public static Button? Bind(Node root, string path, Action onClick)
    {
        var button = root.Find(path)?.GetComponent<Button>();
        button?.OnClick.AddListener(onClick);
        return button;
    }

    public static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }

    /// <summary>Builds a dialog asset under the UI root and puts its behaviour on it; null (with the loader's warning) when it cannot be built.</summary>
    public static T? Load<T>(string path) where T : DialogBase, new()
    {
        var view = UIManager.Instance?.LoadUi(path);
        if (view == null) return null;
        return view.GetComponent<T>() ?? view.AddComponent<T>();
    }
}
