/*
 * Runs the local request-recording server until shutdown, exiting with 0 after help or a normal
 * stop, 2 for rejected options and 1 when starting throws an IOException, such as for a port in
 * use.
 */
using Quendar.DevServer;

var options = DevServerOptions.Parse(args, out var error, out var help);
if (help)
{
    Console.WriteLine(DevServerOptions.Usage);
    return 0;
}
if (options == null)
{
    Console.Error.WriteLine($"devserver: {error}");
    Console.Error.WriteLine("Try --help for the options.");
    return 2;
}
var app = DevServerApp.Build(options);
try
{
    await app.StartAsync();
}
catch (IOException e)
{
    Console.Error.WriteLine($"devserver: cannot listen on 127.0.0.1:{options.Port}: {e.Message}");
    return 1;
}
// Printed only after StartAsync, once the server is listening, so the addresses shown can already
// be opened.
foreach (var address in app.Urls) Console.WriteLine($"Quendar dev server on {address}; requests kept in {Path.GetFullPath(options.Database)}; list them at {address}/");
await app.WaitForShutdownAsync();
return 0;
