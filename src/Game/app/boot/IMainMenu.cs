namespace Quendar.Game;

/// <summary>The main menu as the shell and level play see it: shown when loading ends and a level is left, closed when a level starts.</summary>
public interface IMainMenu
{
    void ShowMainMenu();
    void CloseMainMenu();
}
