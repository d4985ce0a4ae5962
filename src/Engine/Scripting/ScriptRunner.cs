using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Quendar.Engine;

/// <summary>
/// Drives the running game from a scenario script, one command a line. Every command answers exactly one
/// line on the output, flushed at once: "@ok", "@error MESSAGE", or a dump ("@ui JSON", "@scene JSON", "@state JSON").
/// Blank lines and lines starting with '#' are skipped without an answer.
/// </summary>
public sealed class ScriptRunner
{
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
        string? line;
        // The game itself may end the run (a start-up failure): then no further command runs.
        while (!QuitRequested && !Ctx.QuitRequested && (line = input.ReadLine()) != null) Execute(line);
    }

    /// <summary>Runs one line; returns its answer (null for blank lines and comments) after writing it.</summary>
    public string? Execute(string line)
    {
        var trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#')) return null;
        string answer;
        try { answer = Dispatch(trimmed); }
        catch (ScriptException e) { answer = "@error " + OneLine(e.Message); }
        catch (Exception e)
        {
            Log.Error(e, $"Script command '{trimmed}' failed");
            answer = "@error " + OneLine($"{e.GetType().Name}: {e.Message}");
        }
        _output.WriteLine(answer);
        _output.Flush();
        return answer;
    }

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    private string Dispatch(string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var cmd = words[0];
        var args = words.Skip(1).ToArray();
        switch (cmd)
        {
            case "wait":
                Need(args, 1, "wait SECONDS");
                var s = Number(args[0], "SECONDS");
                if (s < 0) throw new ScriptException($"wait needs a time of zero or more seconds, not {args[0]}");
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
                Need(args, 2, cmd + " X Y");
                var p = new Vector2(Number(args[0], "X"), Number(args[1], "Y"));
                Ctx.Input.QueuePointer(cmd == "press" ? PointerEventKind.Down : cmd == "move" ? PointerEventKind.Move : PointerEventKind.Up, p);
                _driver.Step(1);
                return "@ok";
            case "drag":
                Need(args, 5, "drag X1 Y1 X2 Y2 SECONDS");
                Drag(new Vector2(Number(args[0], "X1"), Number(args[1], "Y1")), new Vector2(Number(args[2], "X2"), Number(args[3], "Y2")), Number(args[4], "SECONDS"));
                return "@ok";
            case "key":
                Need(args, 1, "key NAME");
                if (!KeyNames.TryParse(args[0], out var key)) throw new ScriptException($"unknown key '{args[0]}'");
                Ctx.Input.QueueKey(key, true);
                _driver.Step(1);
                Ctx.Input.QueueKey(key, false);
                _driver.Step(1);
                return "@ok";
            case "dump":
                Need(args, 1, "dump ui|scene|state");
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

    private static void Need(string[] args, int count, string usage)
    {
        if (args.Length < count) throw new ScriptException($"usage: {usage}");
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
        return UiDump.ScreenRect(Ctx, node).Center;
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
