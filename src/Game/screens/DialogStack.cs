using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The dialogs showing over the game, top first: the last active child of the UI root that is a dialog. The back
/// key goes to the top one, and <c>dump state</c> names it.
/// </summary>
public static class DialogStack
{
    /// <summary>The dialog on top, or null when none shows.</summary>
    public static DialogBase? Top()
    {
        var root = UIManager.root;
        if (root == null || !root.IsAlive) return null;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i);
            if (!child.IsAlive || !child.ActiveSelf) continue;
            if (child.GetComponent<DialogBase>() is { } dialog) return dialog;
        }
        return null;
    }

    /// <summary>
    /// The back key: the top dialog does what its close button does (nothing while it animates). Returns false when
    /// no dialog shows, so the key can go on to the pages.
    /// </summary>
    public static bool PressBack()
    {
        var top = Top();
        if (top == null) return false;
        if (!top.Interactable) return true;
        top.OnBackKey();
        return true;
    }

    /// <summary>Adds the open dialog's name (null for none) to <c>dump state</c>.</summary>
    public static void RegisterScripts(EngineContext ctx) => ctx.Scripts.RegisterState("dialog", () => Top()?.Node.Name);
}
