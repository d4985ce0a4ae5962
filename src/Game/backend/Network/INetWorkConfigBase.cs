namespace vesqua.Network;

/// <summary>Where the backend is and who the game is to it.</summary>
public interface INetWorkConfigBase
{
    /// <summary>The base address (scheme, host, port; no trailing slash: routes begin with "/").</summary>
    string GetDomain();

    string GetClientName();
}
