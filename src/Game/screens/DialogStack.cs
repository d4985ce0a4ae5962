using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The dialogs showing over the game, top first, as the modal stack holds them (<see cref="ModalStack"/>). The back
/// key goes to the top one, and <c>dump state</c> names it.
/// </summary>
public static class DialogStack
{
    /// <summary>The dialog on top, or null when none shows.</summary>
    public static DialogBase? Top() => ModalStack.Current?.Top<DialogBase>();

    /// <summary>
    /// The back key: the top dialog does what its close button does (nothing while it animates). Returns false when
    /// no dialog shows, so the key can go on to the pages.
    /// </summary>
    public static bool PressBack() => Top()?.HandleKey(Key.Escape) == true;

    /// <summary>Adds the open dialog's name (null for none) to <c>dump state</c>.</summary>
    public static void RegisterScripts(EngineContext ctx) => ctx.Scripts.RegisterState("dialog", () => Top()?.Node.Name);
}
