namespace vesqua.Network;

/// <summary>The sign-in body: the common keys and the kind of sign-in.</summary>
public sealed class SendSignFinish : APIInput
{
    public int signType;
}
