using Quendar.Game;

namespace Quendar.Game.Tests.Screens;

/// <summary>Reloads the tables of a booted game with one of them swapped for a fixture text, and the shipped ones again afterwards.</summary>
internal sealed class ConfigOverride : IDisposable
{
    private readonly Func<string, string> _saved = ModelManager.LoadText;

    public ConfigOverride(string path, string json)
    {
        var inner = _saved;
        ModelManager.LoadText = p => p == path ? json : inner(p);
        Reload();
    }

    private static void Reload()
    {
        ModelManager.Reset();
        ModelManager.LoadConfigs();
    }

    public void Dispose()
    {
        ModelManager.LoadText = _saved;
        Reload();
    }
}
