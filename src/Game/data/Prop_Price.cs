namespace Quendar.Game;

/// <summary>One coin offer for a prop: <see cref="Num"/> props for <see cref="Coin"/> coins.</summary>
public sealed class Prop_Price
{
    public int Coin;
    public int Num;
}
