namespace Quendar.Game;

/// <summary>Which offer of a prop a buy button takes: the single one or one of the three groups.</summary>
public enum BuyType
{
    None = 0,
    Prop_One = 1,
    Prop_Group1 = 2,
    Prop_Group2 = 3,
    Prop_Group3 = 4,
}
