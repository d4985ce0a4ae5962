/*
 * Checks that JitWarmup.CompileAssembly compiles many methods without running static initializers.
 * WithStaticState raises a flag in Probe when it is initialized, so the flag tells whether
 * compiling triggered it.
 */
namespace Quendar.Engine.Tests;

public class JitWarmupTests
{
    private static class Probe
    {
        public static bool ConstructorRan;
    }

    private static class WithStaticState
    {
        /// <summary>
        /// The flag lives in Probe because reading a static field of this class could itself run
        /// the initializer.
        /// </summary>
        public static readonly int Value = Init();
        private static int Init() { Probe.ConstructorRan = true; return 1; }
        public static int Read() => Value;
    }

    [Fact]
    public void Compiling_an_assembly_ahead_runs_none_of_its_code()
    {
        int compiled = JitWarmup.CompileAssembly(typeof(JitWarmupTests).Assembly);
        Assert.True(compiled > 100, $"only {compiled} methods compiled");
        Assert.False(Probe.ConstructorRan, "a static constructor ran while compiling ahead");
        Assert.Equal(1, WithStaticState.Read());
        Assert.True(Probe.ConstructorRan);
    }

    [Fact]
    public void The_engine_compiles_ahead_without_failing()
    {
        Assert.True(JitWarmup.CompileAssembly(typeof(Node).Assembly) > 1000);
    }
}
