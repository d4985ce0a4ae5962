/*
 * Builds and starts the development server inside the test process, then pairs it with the address
 * it really got and an HttpClient aimed there.
 */
using Microsoft.AspNetCore.Builder;

namespace Quendar.DevServer.Tests;

/// <summary>The development server on a free port of 127.0.0.1 for one test.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(WebApplication app, string address)
    {
        App = app;
        Address = address;
        Http = new HttpClient { BaseAddress = new Uri(address) };
    }

    public WebApplication App { get; }
    public string Address { get; }
    public HttpClient Http { get; }

    public static async Task<RunningServer> Start(string database = ":memory:", string? answer = null, int keep = DevServerOptions.DefaultKeep, int busySeconds = 5)
    {
        var app = DevServerApp.Build(new DevServerOptions { Port = 0, Database = database, CheckInAnswer = answer, Keep = keep, BusySeconds = busySeconds });
        await app.StartAsync();
        // With port 0 the system picks a free port, known only after StartAsync. Single throws
        // unless exactly one address is bound.
        return new RunningServer(app, app.Urls.Single());
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, so its idle connections are closed before the server stops.
        Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
