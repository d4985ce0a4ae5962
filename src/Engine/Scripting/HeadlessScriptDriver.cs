namespace Quendar.Engine;

/// <summary>Runs scripts against a headless host: time only moves when the script waits or acts.</summary>
public sealed class HeadlessScriptDriver : IScriptDriver
{
    private readonly HeadlessHost _host;

    public HeadlessScriptDriver(HeadlessHost host) => _host = host;

    public EngineContext Context => _host.Context;
    public float FrameSeconds => HeadlessHost.FrameSeconds;
    public void Step(int frames) => _host.Step(frames);

    public bool TryScreenshot(string path, out string? error)
    {
        error = "screenshots need the window: run without --headless";
        return false;
    }
}
