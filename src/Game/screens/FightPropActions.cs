namespace Quendar.Game;

/// <summary>
/// The prop buttons' actions on <see cref="FightController"/>. Level play has no hint and no switch yet: until it
/// has, those two log a line and report that nothing happened, so the player keeps the prop.
/// </summary>
public class FightPropActions : IBattlePropActions
{
    public virtual bool AutoMatch()
    {
        GameDebugger.LogOut("Hint: level play cannot match balloons yet; the hint is kept.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
        return false;
    }

    public virtual bool ChangePosition()
    {
        GameDebugger.LogOut("Switch: level play cannot move the cluster yet; the switch is kept.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
        return false;
    }

    public virtual void FrozenTime() => FightController.Instance.FrozenTime();

    public virtual BloonController? PopBack() => FightController.Instance.SBCPopBack();

    public virtual void DelayGather() => FightController.Instance.DelayGather();
}
