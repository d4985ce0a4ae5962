namespace Quendar.Game;

/// <summary>The coin prices of one prop: a single one and up to three packs.</summary>
public sealed class BuyPropsModel
{
    public int Prop_Id;
    public string Prop_Desc = "";
    public Prop_Price Price_One = new();
    public List<Prop_Price> Price_Group = new();
}
