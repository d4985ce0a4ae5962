namespace vesqua.Network;

/// <summary>One call: its operation, its body and (once answered) its answer.</summary>
public sealed class NetworkAPI<TOperation, TInput, TOutput>
    where TOperation : APIOperation, new()
    where TInput : APIInput, new()
    where TOutput : APIOutput, new()
{
    public TOperation operation = new();
    public TInput input = new();
    public TOutput output = new();
}
