namespace vesqua.Network;

/// <summary>Reports a daily sign-in (the backend has it; this game does not call it).</summary>
public sealed class SendSignFinishOperation : APIOperation
{
    public string userId = "";
    public override string route => "/v2/sign";
}
