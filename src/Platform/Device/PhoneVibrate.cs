using System.Numerics;
using Quendar.Engine;

namespace Quendar.Platform;

/// <summary>
/// The vibration plug-in on the desktop: there is no motor, so the main camera gives a short shake
/// and the log says how long the phone would have buzzed.
/// </summary>
public sealed class PhoneVibrate
{
    /// <summary>Every vibration request, for tests: the pattern and the repeat index.</summary>
    public static event Action<long[], int>? Vibrated;

    public PhoneVibrate GetInstance(string callerName)
    {
        CallerName = callerName;
        return this;
    }

    public string CallerName { get; private set; } = "";

    /// <summary>Vibrates by a pattern of (wait, vibrate, wait, vibrate…) milliseconds; repeat −1 plays it once.</summary>
    public void SetVibrator(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        long total = 0;
        for (int i = 1; i < pattern.Length; i += 2) total += Math.Max(0, pattern[i]);
        Log.Debug($"Vibrate {total} ms");
        Vibrated?.Invoke(pattern, repeat);
        var cam = EngineContext.CurrentOrNull != null ? Camera.Main : null;
        if (cam != null && total > 0) CameraShake.Start(cam.Node, Math.Min(total, 400) / 1000f, 0.05f);
    }
}

/// <summary>Shakes a node around its resting position for a short time, then puts it back exactly.</summary>
public sealed class CameraShake : Behaviour
{
    private Vector3 _rest;
    private float _left;
    private float _strength;
    private float _phase;

    public static void Start(Node node, float seconds, float strength)
    {
        var shake = node.GetComponent<CameraShake>();
        if (shake == null)
        {
            shake = node.AddComponent<CameraShake>();
            shake._rest = node.LocalPosition;
        }
        else if (shake._left <= 0f)
        {
            shake._rest = node.LocalPosition;
        }
        shake._left = Math.Max(shake._left, seconds);
        shake._strength = strength;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            Node.LocalPosition = _rest;
            return;
        }
        _phase += Time.unscaledDeltaTime * 90f;
        Node.LocalPosition = _rest + new Vector3(MathF.Sin(_phase) * _strength, MathF.Cos(_phase * 1.3f) * _strength, 0f);
    }
}
