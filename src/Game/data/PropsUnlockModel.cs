namespace Quendar.Game;

/// <summary>
/// A prop given when a level starts. <see cref="Prop_Type"/> 1: the prop is unlocked and <see cref="Prop_Num"/> granted;
/// 2: it is granted and used at once as a free pre-game prop.
/// </summary>
public sealed class PropsUnlockModel
{
    public int Level_Id;
    public int Prop_Id;
    public int Prop_Num;
    public int Prop_Type;
}
