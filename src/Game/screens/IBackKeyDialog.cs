namespace Quendar.Game;

/// <summary>A dialog that says what the back key does to it (its close button's action, or nothing).</summary>
public interface IBackKeyDialog
{
    /// <summary>The back key was pressed while this dialog was the top one and no animation ran.</summary>
    void OnBackKey();
}
