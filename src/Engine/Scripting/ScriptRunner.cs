using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Quendar.Engine;

/// <summary>
/// Drives the running game from a scenario script, one command a line. Every command answers exactly one
/// line on the output, flushed at once: "@ok", "@error MESSAGE", or a dump ("@ui JSON", "@scene JSON", "@state JSON").
/// Blank lines and lines starting with '#' are skipped without an answer. A line longer than
/// <see cref="MaxLineLength"/> characters, a time above <see cref="MaxSeconds"/> and arguments beyond those a command
/// takes answer an error; control characters from the script are never written back as they are.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>The longest command line, in characters.</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>The longest time a wait or a drag may take: a day.</summary>
    public const float MaxSeconds = 24 * 60 * 60;

    private readonly IScriptDriver _driver;
    private readonly TextWriter _output;

    public ScriptRunner(IScriptDriver driver, TextWriter output)
    {
        _driver = driver;
        _output = output;
    }

    /// <summary>True once a "quit" command ran.</summary>
    public bool QuitRequested { get; private set; }

    private EngineContext Ctx => _driver.Context;

    /// <summary>Reads and runs commands until the input ends or "quit".</summary>
    public void Run(TextReader input)
    {
        // The game itself may end the run (a start-up failure): then no further command runs.
        while (!QuitRequested && !Ctx.QuitRequested && ReadLine(input) is { } line)
        {
            if (line.Length > MaxLineLength) Answer($"@error the line is longer than {MaxLineLength} characters");
            else Execute(line);
        }
    }

    /// <summary>
    /// The next line, or null at the end of the input. A line past <see cref="MaxLineLength"/> is read to its end
    /// but only its first characters are kept, so a runaway line cannot fill the memory.
    /// </summary>
    private static string? ReadLine(TextReader input)
    {
        var line = new StringBuilder();
        while (true)
        {
            int c = input.Read();
            if (c < 0) return line.Length > 0 ? line.ToString() : null;
            if (c == '\n') break;
            if (line.Length <= MaxLineLength) line.Append((char)c);
        }
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        return line.ToString();
    }

    private void Answer(string answer)
    {
        _output.WriteLine(answer);
        _output.Flush();
    }

    /// <summary>Runs one line; returns its answer (null for blank lines and comments) after writing it.</summary>
    public string? Execute(string line)
    {
        var trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#')) return null;
        string answer;
        try
        {
            if (trimmed.Length > MaxLineLength) throw new ScriptException($"the line is longer than {MaxLineLength} characters");
            answer = Dispatch(trimmed);
        }
        catch (ScriptException e) { answer = "@error " + OneLine(e.Message); }
        catch (Exception e)
        {
            Log.Error(e, $"Script command '{OneLine(trimmed)}' failed");
            answer = "@error " + OneLine($"{e.GetType().Name}: {e.Message}");
        }
        Answer(answer);
        return answer;
    }

    /// <summary>The text on one line, with every control character written as an escape (\n, \x1b, \u0085).</summary>
    private static string OneLine(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var sb = new StringBuilder(s.Length + 8);
        foreach (var c in s)
        {
            if (!char.IsControl(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (c < 0x100) sb.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private string Dispatch(string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var cmd = words[0];
        var args = words.Skip(1).ToArray();
        switch (cmd)
        {
            case "wait":
                Need(args, 1, "wait SECONDS", exact: true);
                var s = Seconds(args[0], "wait");
                _driver.Step((int)MathF.Ceiling(s / _driver.FrameSeconds - 1e-3f));
                return "@ok";
            case "tap":
                Need(args, 1, "tap UI/PATH");
                Tap(UiCentre(string.Join(' ', args)));
                return "@ok";
            case "tapnode":
                Need(args, 1, "tapnode SCENE/PATH");
                Tap(NodeOnScreen(string.Join(' ', args)));
                return "@ok";
            case "press":
            case "move":
            case "release":
                Need(args, 2, cmd + " X Y", exact: true);
                var p = new Vector2(Number(args[0], "X"), Number(args[1], "Y"));
                Ctx.Input.QueuePointer(cmd == "press" ? PointerEventKind.Down : cmd == "move" ? PointerEventKind.Move : PointerEventKind.Up, p);
                _driver.Step(1);
                return "@ok";
            case "drag":
                Need(args, 5, "drag X1 Y1 X2 Y2 SECONDS", exact: true);
                Drag(new Vector2(Number(args[0], "X1"), Number(args[1], "Y1")), new Vector2(Number(args[2], "X2"), Number(args[3], "Y2")), Seconds(args[4], "drag"));
                return "@ok";
            case "wheel":
                Need(args, 1, "wheel NOTCHES", exact: true);
                Ctx.Input.QueueWheel(Number(args[0], "NOTCHES"));
                _driver.Step(1);
                return "@ok";
            case "key":
                Need(args, 1, "key NAME", exact: true);
                if (!KeyNames.TryParse(args[0], out var key)) throw new ScriptException($"unknown key '{args[0]}'");
                Ctx.Input.QueueKey(key, true);
                _driver.Step(1);
                Ctx.Input.QueueKey(key, false);
                _driver.Step(1);
                return "@ok";
            case "dump":
                Need(args, 1, "dump ui|scene|state", exact: true);
                return args[0] switch
                {
                    "ui" => "@ui " + UiDump.ToJson(Ctx),
                    "scene" => "@scene " + SceneDump(),
                    "state" => "@state " + StateDump(),
                    _ => throw new ScriptException($"dump needs ui, scene or state, not '{args[0]}'"),
                };
            case "screenshot":
                Need(args, 1, "screenshot FILE");
                var file = string.Join(' ', args);
                return _driver.TryScreenshot(file, out var err) ? "@ok" : throw new ScriptException(err ?? "screenshot failed");
            case "quit":
                Need(args, 0, "quit", exact: true);
                QuitRequested = true;
                Ctx.RequestQuit();
                return "@ok";
            default:
                if (Ctx.Scripts.TryGetTapCommand(cmd, out var pointFor))
                {
                    Tap(pointFor(args));
                    return "@ok";
                }
                if (Ctx.Scripts.TryGetCommand(cmd, out var handler)) return handler(args);
                throw new ScriptException($"unknown command '{cmd}'");
        }
    }

    private static void Need(string[] args, int count, string usage, bool exact = false)
    {
        if (args.Length < count || (exact && args.Length > count)) throw new ScriptException($"usage: {usage}");
    }

    /// <summary>A time in seconds for a wait or a drag: from zero up to a day.</summary>
    private static float Seconds(string text, string command)
    {
        var s = Number(text, "SECONDS");
        if (s < 0 || s > MaxSeconds)
            throw new ScriptException($"{command} takes from 0 to {MaxSeconds} seconds (a day), not {text}");
        return s;
    }

    private static float Number(string text, string what) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptException($"{what} must be a number, not '{text}'");

    private void Tap(Vector2 p)
    {
        Ctx.Input.QueuePointer(PointerEventKind.Down, p);
        _driver.Step(1);
        Ctx.Input.QueuePointer(PointerEventKind.Up, p);
        _driver.Step(1);
    }

    private void Drag(Vector2 from, Vector2 to, float seconds)
    {
        Ctx.Input.QueuePointer(PointerEventKind.Down, from);
        _driver.Step(1);
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / _driver.FrameSeconds - 1e-3f));
        for (int i = 1; i <= frames; i++)
        {
            Ctx.Input.QueuePointer(PointerEventKind.Move, Vector2.Lerp(from, to, i / (float)frames));
            _driver.Step(1);
        }
        Ctx.Input.QueuePointer(PointerEventKind.Up, to);
        _driver.Step(1);
    }

    private Vector2 UiCentre(string path)
    {
        var node = UiDump.FindUiNode(Ctx, path) ?? throw new ScriptException($"no UI node at '{path}'");
        if (!node.ActiveInHierarchy) throw new ScriptException($"UI node '{path}' is not active");
        return VisibleCentre(node, path);
    }

    /// <summary>
    /// Where a tap on a UI node lands: the centre of the part of it the player can see. A node that a clipping
    /// ancestor (a scroll view's viewport) or the edge of the screen hides entirely cannot be tapped, and the
    /// answer says which hides it, instead of a tap that reaches something else.
    /// </summary>
    private Vector2 VisibleCentre(Node node, string path)
    {
        var rect = UiDump.ScreenRect(Ctx, node);
        var visible = rect;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<RectMask2D>() is not { Enabled: true } mask || !mask.IsAlive || n.Rect == null) continue;
            var clip = Ctx.Ui.GetScreenRect(n.Rect);
            if (!Overlaps(visible, clip, out visible))
            {
                var clipper = Ctx.Ui.Root is { } root ? UiDump.UiPath(root, n) : n.Name;
                throw new ScriptException($"UI node '{path}' is out of view: it lies outside '{clipper}', which clips it (scroll it into view first)");
            }
        }
        if (!Overlaps(visible, new RectF(0, 0, Ctx.Screen.Width, Ctx.Screen.Height), out visible))
            throw new ScriptException(string.Create(CultureInfo.InvariantCulture,
                $"UI node '{path}' is off the screen: its rectangle ({rect.X:0.#}, {rect.Y:0.#}, {rect.Width:0.#} x {rect.Height:0.#}) lies outside the {Ctx.Screen.Width}x{Ctx.Screen.Height} screen"));
        return visible.Center;
    }

    /// <summary>
    /// True when <paramref name="area"/> shows inside <paramref name="window"/>, with the part that shows; a node
    /// without size shows where its centre is inside.
    /// </summary>
    private static bool Overlaps(RectF area, RectF window, out RectF shown)
    {
        if (area.Width <= 0 || area.Height <= 0)
        {
            shown = area;
            return window.Contains(area.Center);
        }
        shown = area.Intersect(window);
        return shown.Width > 0 && shown.Height > 0;
    }

    private Vector2 NodeOnScreen(string path)
    {
        var node = Ctx.Scene.Find(path) ?? throw new ScriptException($"no scene node at '{path}'");
        if (!node.ActiveInHierarchy) throw new ScriptException($"scene node '{path}' is not active");
        var cam = Camera.Main ?? throw new ScriptException("no camera draws the screen");
        var sp = cam.WorldToScreenPoint(node.Position);
        if (sp.Z <= 0) throw new ScriptException($"scene node '{path}' is behind the camera");
        return new Vector2(sp.X, sp.Y);
    }

    private string SceneDump()
    {
        var cam = Camera.Main;
        return Json(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("nodes");
            foreach (var root in Ctx.Scene.Roots)
            {
                if (root.Destroyed || root.Rect != null || root.Layer == Layers.UI) continue;
                foreach (var n in root.SelfAndDescendants())
                {
                    if (n.Destroyed) continue;
                    w.WriteStartObject();
                    w.WriteString("path", n.GetPath());
                    w.WriteBoolean("active", n.ActiveInHierarchy);
                    WriteVector(w, "position", n.Position);
                    if (cam != null)
                    {
                        var sp = cam.WorldToScreenPoint(n.Position);
                        w.WriteStartArray("screen");
                        w.WriteNumberValue(MathF.Round(sp.X, 1));
                        w.WriteNumberValue(MathF.Round(sp.Y, 1));
                        w.WriteEndArray();
                    }
                    w.WriteEndObject();
                }
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    private string StateDump()
    {
        var members = new Dictionary<string, object?>();
        foreach (var (key, value) in Ctx.Scripts.State)
        {
            try { members[key] = value(); }
            catch (Exception e) { members[key] = "error: " + e.Message; }
        }
        members["time"] = MathF.Round(Ctx.Time.Time, 3);
        members["frame"] = Ctx.Time.FrameCount;
        return JsonSerializer.Serialize(members, new JsonSerializerOptions { IncludeFields = true });
    }

    internal static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(v.X, 3));
        w.WriteNumberValue(MathF.Round(v.Y, 3));
        w.WriteNumberValue(MathF.Round(v.Z, 3));
        w.WriteEndArray();
    }

    internal static string Json(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
