namespace vesqua.Network;

/// <summary>A request answered with a success status; the answer body as text.</summary>
public delegate void OnSuccess(string text);

/// <summary>A request that failed, once.</summary>
public delegate void OnFail(NetworkError error);

/// <summary>The typed answer of an <see cref="OrvoClientRequest{TOperation, TInput, TOutput}"/>.</summary>
public delegate void RequestSuccess<in TOutput>(TOutput output);

public delegate void RequestFail(NetworkError error);
