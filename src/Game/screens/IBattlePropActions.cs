namespace Quendar.Game;

/// <summary>
/// What the prop buttons ask of level play. <see cref="FightPropActions"/> is the one in use; the hint and the
/// switch wait for level play to offer them.
/// </summary>
public interface IBattlePropActions
{
    /// <summary>The hint: true when it sent balloons to the tray (only then is a hint spent).</summary>
    bool AutoMatch();
    /// <summary>The switch: true when it moved the cluster (only then is a switch spent).</summary>
    bool ChangePosition();
    /// <summary>Freezes the countdown for a while.</summary>
    void FrozenTime();
    /// <summary>Takes the last balloon out of the tray; null when it is empty.</summary>
    BloonController? PopBack();
    /// <summary>Lets the cluster close up once withdrawn balloons are home.</summary>
    void DelayGather();
}
