namespace vesqua.Network;

/// <summary>Asks for the daily sign-in state (the backend has it; this game does not call it).</summary>
public sealed class SendSignOperation : APIOperation
{
    public string userId = "";
    public override string route => "/v2/checkSign";
}
