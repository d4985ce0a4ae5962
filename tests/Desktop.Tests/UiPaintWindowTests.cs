using System.Diagnostics;

namespace Quendar.Desktop.Tests;

/// <summary>
/// Runs the game's window on the UI showcase at 540 x 960 and reads its screenshot at places the scene's layout
/// fixes (design units times 0.75, from the top-left corner).
/// </summary>
public sealed class UiPaintWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quendar-uipaint-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private UiPaintPng Shoot()
    {
        var shot = Path.Combine(_dir, "ui.png");
        var game = Path.Combine(AppContext.BaseDirectory, "Quendar.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var args = new List<string> { game, "--scene", "uishowcase", "--size", "540x960", "--frames", "20", "--mute",
            "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot };
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        if (UiPaintWindowFactAttribute.HasDisplay) start.FileName = dotnet;
        else
        {
            start.FileName = UiPaintWindowFactAttribute.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) start.ArgumentList.Add(a);
        }
        foreach (var a in args) start.ArgumentList.Add(a);

        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not finish 20 frames within 120 s.");
        }
        Assert.True(p.ExitCode == 0 && File.Exists(shot), $"The game exited with {p.ExitCode}: {stderr.Result}{stdout.Result}");
        return UiPaintPng.Load(shot);
    }

    private static string Show((int R, int G, int B) c) => $"rgb({c.R}, {c.G}, {c.B})";

    private static bool Greenish((int R, int G, int B) c) => c.G > c.R + 50 && c.G > c.B + 50;
    private static bool Light((int R, int G, int B) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 215;
    private static bool Violet((int R, int G, int B) c) => c.B > c.R + 40 && c.B > c.G + 60 && c.R < 170;

    [UiPaintWindowFact]
    public void TheShowcaseCanvasIsDrawnWhereItsLayoutPutsIt()
    {
        var png = Shoot();
        Assert.Equal((540, 960), (png.Width, png.Height));
        var failures = new List<string>();
        void Expect(string what, int x, int y, Func<(int R, int G, int B), bool> test)
        {
            var c = png.Around(x, y);
            if (!test(c)) failures.Add($"{what} at ({x}, {y}) is {Show(c)}");
        }

        // The bar (400 x 52 at design (298, 435)): its fill is green up to 60 %, the track beyond it is not.
        Expect("filled part of the bar", 150, 326, Greenish);
        Expect("unfilled part of the bar", 330, 326, c => !Greenish(c) && !Light(c));
        // The dialog panel is light where nothing lies on it.
        Expect("dialog panel", 82, 281, Light);
        // The sky shows around the dialog.
        Expect("sky", 7, 450, c => c.B > c.R + 40 && c.B > 200);
        // The ring at 75 %, clockwise from the top: violet right and below its centre, only the faint back ring up-left.
        Expect("ring at 3 o'clock", 475, 326, Violet);
        Expect("ring at 6 o'clock", 441, 360, Violet);
        Expect("ring at half past 1", 465, 302, Violet);
        Expect("ring at half past 10", 417, 302, c => Math.Min(c.R, Math.Min(c.G, c.B)) > 190 && c.B >= c.R);
        // The scroll list: a row is drawn inside the mask, and the row scrolled above it is cut away.
        Expect("list row inside the mask", 375, 539, Violet);
        Expect("above the mask, where the first row would reach", 270, 465, Light);
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }
}
