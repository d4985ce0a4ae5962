namespace Quendar.Game;

/// <summary>The main menu as level play sees it: closed when a level starts, shown when it is left.</summary>
public interface ILevelMenu
{
    void CloseMainMenu();
    void ShowMainMenu();
}
