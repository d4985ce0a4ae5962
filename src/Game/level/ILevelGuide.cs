using Quendar.Engine;

namespace Quendar.Game;

/// <summary>What level play asks of the tutorial (<see cref="GuidanceManager.Guide"/>; tests may give a stand-in). Without one (<see cref="FightController.Guide"/> null) everything is allowed.</summary>
public interface ILevelGuide
{
    /// <summary>True while a guided step runs; the countdown stands still meanwhile.</summary>
    bool bGuideActive { get; }
    /// <summary>False when the running step wants another balloon pressed.</summary>
    bool bAllowBloon(BloonController bc);
    /// <summary>False while a guided step forbids turning the cluster.</summary>
    bool bCanRotation();
    /// <summary>The finger (or mouse button) was let go on the cluster's turning input.</summary>
    void RotateTipFinished();
    /// <summary>The player's tap sent this balloon to the tray.</summary>
    void OnBloonTapped(BloonController bc);
    /// <summary>Play started (not a resume): run the level's guide from this step.</summary>
    void StartGuide(int level, int step);
    /// <summary>The level is left or restarted.</summary>
    void OnLevelLeft();
    /// <summary>Shows the prop tip pointing at a prop button.</summary>
    void ShowPropTip(Node? targetBut);
    /// <summary>Closes the prop tip, if one shows.</summary>
    void ClosePropTip();
}
