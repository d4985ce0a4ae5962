namespace vesqua.Network;

/// <summary>A request's answer: the raw text, which the caller reads itself.</summary>
public class APIOutput
{
    public string output = "";
}
