using System.Numerics;

namespace Quendar.Engine;

public enum PointerEventKind { Down, Move, Up }

/// <summary>One change of the pointer, in screen pixels (origin bottom-left).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// What the input devices did this frame. Hosts queue raw events between frames; at the start of the frame
/// they become this frame's events, which the pointer routing and the game read.
/// </summary>
public sealed class InputState
{
    private readonly object _lock = new();
    private readonly List<PointerEvent> _queuedPointer = new();
    private readonly List<(Key Key, bool Down)> _queuedKeys = new();
    private float _queuedWheel;
    private readonly List<PointerEvent> _framePointer = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _downThisFrame = new();
    private readonly HashSet<Key> _upThisFrame = new();

    /// <summary>Where the pointer is now.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>True while the pointer (mouse button or finger) is pressed.</summary>
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public float WheelDelta { get; private set; }
    /// <summary>Touches in contact: the mouse counts as one touch while pressed.</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    /// <summary>The pointer events of this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _framePointer;

    public void QueuePointer(PointerEventKind kind, Vector2 position)
    {
        lock (_lock) _queuedPointer.Add(new PointerEvent(kind, position));
    }

    public void QueueKey(Key key, bool down)
    {
        lock (_lock) _queuedKeys.Add((key, down));
    }

    public void QueueWheel(float delta)
    {
        lock (_lock) _queuedWheel += delta;
    }

    /// <summary>Turns the queued raw events into this frame's input.</summary>
    internal void BeginFrame()
    {
        _framePointer.Clear();
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        PointerDownThisFrame = PointerUpThisFrame = false;
        lock (_lock)
        {
            _framePointer.AddRange(_queuedPointer);
            _queuedPointer.Clear();
            foreach (var (k, down) in _queuedKeys)
            {
                if (down) { if (_held.Add(k)) _downThisFrame.Add(k); }
                else if (_held.Remove(k)) _upThisFrame.Add(k);
            }
            _queuedKeys.Clear();
            WheelDelta = _queuedWheel;
            _queuedWheel = 0;
        }
        foreach (var e in _framePointer)
        {
            PointerPosition = e.Position;
            if (e.Kind == PointerEventKind.Down) { PointerHeld = true; PointerDownThisFrame = true; }
            else if (e.Kind == PointerEventKind.Up) { PointerHeld = false; PointerUpThisFrame = true; }
        }
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => _upThisFrame.Contains(key);

    /// <summary>Takes this frame's press of a key away from everything that asks later in the frame (an overlay that owns the back key). True when it was pressed.</summary>
    public bool ConsumeKeyDown(Key key) => _downThisFrame.Remove(key);
}

/// <summary>Shorthand for the running engine's input.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;
    public static Vector2 mousePosition => S.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUpThisFrame;
    public static int touchCount => S.TouchCount;
    public static float mouseScrollDelta => S.WheelDelta;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
}
