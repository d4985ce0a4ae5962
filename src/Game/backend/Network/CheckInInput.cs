namespace vesqua.Network;

/// <summary>The check-in body: only the keys every call carries (the player is known by the headers).</summary>
public sealed class CheckInInput : APIInput
{
}
