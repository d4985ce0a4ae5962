namespace vesqua.Network;

/// <summary>What a request does: its route under the backend address and its method ("POST", or a GET otherwise).</summary>
public class APIOperation
{
    public string method = "POST";

    public virtual string route => "";
}
