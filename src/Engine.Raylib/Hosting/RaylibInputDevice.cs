using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The window's mouse and keyboard as the game's input. Every press and release reaches the game in the order it
/// happened, also several within one frame: keys come from Raylib's queue of presses of the frame (a key pressed and
/// let go within the frame is still in it, though no longer down), the mouse from the X server event by event
/// (<see cref="X11PointerSource"/>) where there is one, else from Raylib's once-a-frame button state.
/// <see cref="Poll"/> runs once a frame after Raylib has read the window's events; <see cref="Deliver"/> hands the
/// frame's events to the game in viewport pixels.
/// </summary>
public sealed class RaylibInputDevice : IDisposable
{
    private readonly X11PointerSource? _pointer;
    private readonly List<WindowPointerEvent> _pointerEvents = new();
    private readonly List<(KeyboardKey Key, bool Down)> _keyEvents = new();
    private readonly HashSet<KeyboardKey> _keysHeld = new();
    private bool _pressed;
    private Vector2 _lastMouse = new(float.NaN);
    private Vector2 _lastSample = new(float.NaN);
    private int _fullScreenToggles;

    /// <summary>Opens the device for the window titled <paramref name="title"/> (already open).</summary>
    public RaylibInputDevice(string title)
    {
        _pointer = X11PointerSource.TryOpen(title, out var reason);
        if (_pointer == null && OperatingSystem.IsLinux())
            Log.Debug($"Mouse input is sampled once a frame ({reason}); a click within one frame may be missed.");
    }

    /// <summary>True when the mouse is read event by event.</summary>
    public bool ReadsEveryMouseEvent => _pointer != null;

    /// <summary>Takes the input Raylib and the window system have gathered since the last frame.</summary>
    public void Poll()
    {
        PollKeys();
        if (_pointer != null) _pointer.Drain(_pointerEvents);
        else SampleMouse();
    }

    /// <summary>How many times F11 was pressed since the last call (each press toggles full screen).</summary>
    public int TakeFullScreenToggles()
    {
        int n = _fullScreenToggles;
        _fullScreenToggles = 0;
        return n;
    }

    /// <summary>Queues the polled events into the game's input, positions in pixels of <paramref name="viewport"/>.</summary>
    public void Deliver(InputState input, PixelRect viewport)
    {
        foreach (var e in _pointerEvents)
        {
            var window = new Vector2(e.X, e.Y);
            var pos = ViewportFit.WindowToViewport(viewport, window);
            bool inside = viewport.Contains(window.X, window.Y);
            switch (e.Kind)
            {
                case WindowPointerKind.Move:
                    // Outside the viewport the pointer only counts while it drags something.
                    if (window != _lastMouse && (_pressed || inside)) input.QueuePointer(PointerEventKind.Move, pos);
                    _lastMouse = window;
                    break;
                case WindowPointerKind.Down:
                    _lastMouse = window;
                    if (!inside) break;
                    // A press while one is held means its release never reached the window (let go elsewhere).
                    if (_pressed) input.QueuePointer(PointerEventKind.Up, pos);
                    _pressed = true;
                    input.QueuePointer(PointerEventKind.Down, pos);
                    break;
                case WindowPointerKind.Up:
                    _lastMouse = window;
                    if (!_pressed) break;
                    _pressed = false;
                    input.QueuePointer(PointerEventKind.Up, pos);
                    break;
                case WindowPointerKind.Wheel:
                    input.QueueWheel(e.Wheel);
                    break;
            }
        }
        _pointerEvents.Clear();

        foreach (var (key, down) in _keyEvents)
        {
            var game = KeyMap.ToGame(key);
            if (game != Key.None) input.QueueKey(game, down);
        }
        _keyEvents.Clear();
    }

    // Raylib queues every key press of the frame; a key no longer down at the end of the frame was let go after its
    // last press (a quick tap), and a second press of a key implies it was let go in between.
    private void PollKeys()
    {
        int key;
        while ((key = Raylib_cs.Raylib.GetKeyPressed()) != 0)
        {
            var k = (KeyboardKey)key;
            if (!_keysHeld.Add(k)) _keyEvents.Add((k, false));
            _keyEvents.Add((k, true));
            if (k == KeyboardKey.F11) _fullScreenToggles++;
        }
        if (_keysHeld.Count == 0) return;
        List<KeyboardKey>? released = null;
        foreach (var k in _keysHeld)
            if (!Raylib_cs.Raylib.IsKeyDown(k)) (released ??= new()).Add(k);
        if (released == null) return;
        foreach (var k in released)
        {
            _keysHeld.Remove(k);
            _keyEvents.Add((k, false));
        }
    }

    // Without the window system's events: the button as Raylib saw it at the end of the frame.
    private void SampleMouse()
    {
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        if (mouse != _lastSample && !float.IsNaN(_lastSample.X)) _pointerEvents.Add(new WindowPointerEvent(WindowPointerKind.Move, mouse.X, mouse.Y));
        _lastSample = mouse;
        if (!_pressed && Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
            _pointerEvents.Add(new WindowPointerEvent(WindowPointerKind.Down, mouse.X, mouse.Y));
        else if (_pressed && (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)))
            _pointerEvents.Add(new WindowPointerEvent(WindowPointerKind.Up, mouse.X, mouse.Y));
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f) _pointerEvents.Add(new WindowPointerEvent(WindowPointerKind.Wheel, mouse.X, mouse.Y, wheel));
    }

    public void Dispose() => _pointer?.Dispose();
}
