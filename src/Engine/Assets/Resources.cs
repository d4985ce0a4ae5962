namespace Quendar.Engine;

/// <summary>Shorthand for the running engine's <see cref="ResourceLoader"/> (<see cref="EngineContext.Resources"/>).</summary>
public static class Resources
{
    private static ResourceLoader Loader => EngineContext.Current.Resources;

    /// <inheritdoc cref="ResourceLoader.Load{T}(string)"/>
    public static T Load<T>(string path) where T : class => Loader.Load<T>(path);

    /// <inheritdoc cref="ResourceLoader.TryLoad{T}(string)"/>
    public static T? TryLoad<T>(string path) where T : class => Loader.TryLoad<T>(path);

    /// <inheritdoc cref="ResourceLoader.LoadJson(string)"/>
    public static System.Text.Json.Nodes.JsonNode LoadJson(string path) => Loader.LoadJson(path);

    /// <inheritdoc cref="ResourceLoader.LoadJson{T}(string)"/>
    public static T LoadJson<T>(string path) => Loader.LoadJson<T>(path);

    /// <inheritdoc cref="ResourceLoader.Instantiate(string, Node?)"/>
    public static Node Instantiate(string path, Node? parent = null) => Loader.Instantiate(path, parent);

    /// <inheritdoc cref="ResourceLoader.Instantiate{T}(string, Node?)"/>
    public static T Instantiate<T>(string path, Node? parent = null) where T : Component => Loader.Instantiate<T>(path, parent);
}
