/*
 * Checks the logging class with its switch off and on, reading entries back through Log.Capture
 * and file lines from game2.log in the host's data folder. The switch is static, so the tests that
 * set it or rely on it start from GameStatics.ResetAll, before the host and the capture are made.
 * Assert and ReportException are tested apart from the host, as neither needs a data folder here.
 */
using Quendar.Engine;
using vesqua.Mediation;

namespace Quendar.Game.Tests.Monetization;

public class DebuggerTests
{
    private static string TempFolder()
    {
        // The fresh Guid keeps a game2.log of another run out of the file-exists and line-count
        // checks.
        var dir = Path.Combine(Path.GetTempPath(), "quendar-adlog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void SwitchedOffItWritesNoLineAndCreatesNoFile()
    {
        var dir = TempFolder();
        GameStatics.ResetAll();
        using var host = new HeadlessHost(new EngineOptions { DataFolder = dir });
        using var capture = Log.Capture();
        Debugger.LogError("boom");
        Debugger.Log("x");
        Debugger.LogFormat("{0}", 1);
        Debugger.LogToFile("tag", "msg");
        Assert.False(capture.Contains("boom"));
        Assert.Empty(capture.Entries);
        Assert.False(File.Exists(Path.Combine(dir, "game2.log")));
        GameStatics.ResetAll();
    }

    [Fact]
    public void SwitchedOnItColoursItsLinesAndAppendsToGame2LogInTheDataFolder()
    {
        var dir = TempFolder();
        GameStatics.ResetAll();
        using var host = new HeadlessHost(new EngineOptions { DataFolder = dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 12, 0, 0)) });
        using var capture = Log.Capture();
        Debugger.IsLog = true;
        Debugger.LogError("boom");
        Debugger.LogWarning("careful");
        // The arguments go in before the colour tags go round: "{0}+{1}" with 1 and 2 is logged as
        // 1+2 inside #00FF00.
        Debugger.LogFormatColor(Debugger.TestColor, "{0}+{1}", 1, 2);
        Debugger.LogToFile("AppLovin", "first");
        Debugger.LogToFile("AppLovin", "second");
        Assert.True(capture.Contains("<color=#FF0000>boom</color>"));
        Assert.True(capture.Contains("<color=#FEC20A>careful</color>"));
        Assert.True(capture.Contains("<color=#00FF00>1+2</color>"));
        var lines = File.ReadAllLines(Path.Combine(dir, "game2.log"));
        Assert.Equal(2, lines.Length);
        // Only the shape of the time is checked, not the clock's value; the three spaces after the
        // tag and the two at the end count.
        Assert.Matches(@"^Time : \d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} tag:AppLovin   msg:first  $", lines[0]);
        Assert.EndsWith("msg:second  ", lines[1]);
        GameStatics.ResetAll();
        Assert.False(Debugger.IsLog);
    }

    /// <summary>
    /// A false condition throws in all three rows. A line is logged only with the switch on and a
    /// message that isn't empty.
    /// </summary>
    [Theory]
    [InlineData(false, "why", 0)]
    [InlineData(true, "why", 1)]
    [InlineData(true, "", 0)]
    public void AssertFailsOnAFalseConditionWhateverTheSwitch(bool isLog, string message, int linesLogged)
    {
        GameStatics.ResetAll();
        using var capture = Log.Capture();
        Debugger.IsLog = isLog;
        Assert.ThrowsAny<Exception>(() => Debugger.Assert(false, message));
        Debugger.Assert(true, "never");
        Assert.Equal(linesLogged, capture.Entries.Count);
        Debugger.IsLog = false;
    }

    [Fact]
    public void ReportExceptionAddsAShortCallStackToTheCallersMap()
    {
        var map = new Dictionary<string, object>();
        Debugger.ReportException("m", map);
        var stack = (string)map["StackInfo"];
        // Entry 0 is the method that builds the stack, and entries stop at index 3, so renaming or
        // moving that method changes the text.
        Assert.StartsWith("[CALL STACK][0]: vesqua.Mediation.Debugger.BuildCallStack", stack);
        Assert.Contains("[CALL STACK][3]: ", stack);
        Assert.DoesNotContain("[CALL STACK][4]", stack);
        Debugger.ReportException("m", null); // its own map is dropped
    }
}
