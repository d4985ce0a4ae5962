namespace Quendar.Engine;

/// <summary>What the game adds to scenario scripts: its own commands and the content of <c>dump state</c>.</summary>
public sealed class ScriptHooks
{
    private readonly Dictionary<string, Func<string[], string>> _commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string[], System.Numerics.Vector2>> _taps = new(StringComparer.Ordinal);
    private readonly List<(string Key, Func<object?> Value)> _state = new();

    /// <summary>
    /// Adds a command. The handler gets the words after the command name and returns the answer line
    /// ("@ok", "@error …"); throwing <see cref="ScriptException"/> answers "@error" with its message.
    /// </summary>
    public void RegisterCommand(string name, Func<string[], string> handler)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace)) throw new ArgumentException($"Script command name '{name}' must be one word.", nameof(name));
        _commands[name] = handler;
    }

    /// <summary>
    /// Adds a command that taps the screen: the handler finds the point (or throws <see cref="ScriptException"/>) and
    /// the runner presses and releases there through the real input path, as "tap" does, before it answers "@ok".
    /// </summary>
    public void RegisterTapCommand(string name, Func<string[], System.Numerics.Vector2> pointFor)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace)) throw new ArgumentException($"Script command name '{name}' must be one word.", nameof(name));
        _taps[name] = pointFor;
    }

    internal bool TryGetTapCommand(string name, out Func<string[], System.Numerics.Vector2> pointFor) => _taps.TryGetValue(name, out pointFor!);

    /// <summary>Adds (or replaces) a member of the state dump; the value is serialised as JSON.</summary>
    public void RegisterState(string key, Func<object?> value)
    {
        _state.RemoveAll(s => s.Key == key);
        _state.Add((key, value));
    }

    internal bool TryGetCommand(string name, out Func<string[], string> handler) => _commands.TryGetValue(name, out handler!);
    internal IReadOnlyList<(string Key, Func<object?> Value)> State => _state;
}

/// <summary>A script command that cannot be carried out; its message becomes the "@error" answer.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
