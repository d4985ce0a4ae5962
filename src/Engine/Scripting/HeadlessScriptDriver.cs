namespace Quendar.Engine;

/// <summary>
/// Runs scripts against a headless host: time only moves when the script waits or acts. Every host is a script
/// driver itself (<see cref="EngineHost"/>); this only hands a headless one on.
/// </summary>
public sealed class HeadlessScriptDriver : IScriptDriver
{
    private readonly IScriptDriver _host;

    public HeadlessScriptDriver(HeadlessHost host) => _host = host;

    public EngineContext Context => _host.Context;
    public float FrameSeconds => _host.FrameSeconds;
    public void Step(int frames) => _host.Step(frames);
    public bool TryScreenshot(string path, out string? error) => _host.TryScreenshot(path, out error);
}
