using Quendar.Engine;

namespace Quendar.Desktop;

/// <summary>Lets a scenario script drive the headless host: time moves only when the script waits or acts.</summary>
internal sealed class HeadlessDriver : IScriptDriver
{
    private readonly HeadlessHost _host;

    public HeadlessDriver(HeadlessHost host) => _host = host;

    public EngineContext Context => _host.Context;
    public float FrameSeconds => HeadlessHost.FrameSeconds;
    public void Step(int frames) => _host.Step(frames);

    public bool TryScreenshot(string path, out string? error)
    {
        error = "screenshots need the window: run without --headless";
        return false;
    }
}
