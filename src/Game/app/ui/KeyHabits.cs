using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The desktop's keys beside Escape that reach the pages, under every modal layer (the dialogs take Enter, and Space
/// on the pause dialog): during a level Space pauses; the keys 1 to 5 press the prop buttons in the bar's order. A
/// key does what a tap on that button does, so it is refused where the tap would be (a button hidden or off); they
/// wait while the tutorial guides a step.
/// </summary>
public static class KeyHabits
{
    private static readonly Key[] PropKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 };

    /// <summary>A key no modal layer handled; true when it pressed something.</summary>
    public static bool HandleKey(Key key)
    {
        if (key == Key.Space) return PressSpace();
        int i = Array.IndexOf(PropKeys, key);
        if (i < 0 || i >= BattleUIPanel.PropButtons.Count) return false;
        return PressProp(BattleUIPanel.PropButtons[i].ItemId);
    }

    private static bool PressSpace()
    {
        if (LevelPage() is not { } page) return false;
        page.PauseGame();
        return true;
    }

    private static bool PressProp(int itemId)
    {
        if (LevelPage() is not { } page) return false;
        var button = page.ButtonOf(itemId);
        if (button == null || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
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
