using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The desktop's keys beside Escape: Enter presses the default button of the dialog on top; during a level Space
/// pauses and, on the pause dialog, resumes; the keys 1 to 5 press the prop buttons in the bar's order. A key does
/// what a tap on that button does, so it is refused where the tap would be (a dialog sliding, a button hidden or
/// off); keys that reach the level wait while a dialog shows or the tutorial guides a step.
/// </summary>
public static class KeyHabits
{
    private static readonly Key[] PropKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 };

    /// <summary>Reads this frame's key presses; called once a frame by the UI manager.</summary>
    public static void Update()
    {
        // The store's question is over everything the game shows: Enter, Space and the prop keys wait for its
        // answer rather than pressing what lies under it (Escape cancels it, before these).
        if (StoreConfirm.IsAsking) return;
        if (Input.GetKeyDown(Key.Enter)) DialogStack.Top()?.PressDefaultButton();
        if (Input.GetKeyDown(Key.Space)) PressSpace();
        for (int i = 0; i < PropKeys.Length && i < BattleUIPanel.PropButtons.Count; i++)
            if (Input.GetKeyDown(PropKeys[i])) PressProp(BattleUIPanel.PropButtons[i].ItemId);
    }

    private static void PressSpace()
    {
        var top = DialogStack.Top();
        if (top is GamePause pause)
        {
            // The pause dialog's close button resumes the level.
            pause.PressDefaultButton();
            return;
        }
        if (top != null || LevelPage() is not { } page) return;
        page.PauseGame();
    }

    private static void PressProp(int itemId)
    {
        if (DialogStack.Top() != null || LevelPage() is not { } page) return;
        var button = page.ButtonOf(itemId);
        if (button == null || !button.IsInteractable()) return;
        button.OnClick.Invoke();
    }

    // The battle page while a level is going and the tutorial guides no step.
    private static BattleUIPanel? LevelPage()
    {
        var page = BattleUIPanel.Existing;
        if (page == null || !Node.Exists(page.m_Trans) || !page.m_Trans!.ActiveInHierarchy) return null;
        var fight = FightController.Existing;
        if (fight == null || fight.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING) return null;
        if (FightController.Guide?.bGuideActive == true) return null;
        return page;
    }
}
