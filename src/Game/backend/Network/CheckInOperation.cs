namespace vesqua.Network;

/// <summary>The check-in: the player's identity and the remote settings.</summary>
public sealed class CheckInOperation : APIOperation
{
    public string userId = "";
    public override string route => "/v2/appconfig";
}
