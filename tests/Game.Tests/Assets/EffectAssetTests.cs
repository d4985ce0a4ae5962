/*
 * Spawns each level effect in a headless engine and checks that it plays without being started,
 * then either dies out in time or keeps looping. `Length` works out how long an effect should last
 * from its particle settings, and the main test steps the engine for that long to compare the
 * result with the particles really alive. The other tests check the layers and colours of single
 * effects.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Assets;

/// <summary>The particle effects the level shows: each plays by itself, is short and ends (the magnifier's glow alone stays).</summary>
public sealed class EffectAssetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every effect plays in an engine
    /// of its own with no particles left from another.
    /// </summary>
    private readonly AssetHost _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The flag is the expected looping state, which decides the branch the test takes.
    /// </summary>
    public static TheoryData<string, bool> Effects() => new()
    {
        { "Ef_AlphaRemove", false },
        { "Ef_Balloon_Explode", false },
        { "Ef_Balloon_Deflate", false },
        { "Ef_RemoveFrame_General", false },
        { "Ef_Prop_Lightning", false },
        { "Ef_Amplify", true },
        { "Ef_Change_Pos", false },
        { "Ef_Time_Freeze", false },
        { "Ef_Time_Add", false },
        { "Ef_Revocation", false },
    };

    /// <summary>How long the game keeps an effect before recycling it: the longest system's delay plus its lifetime or duration.</summary>
    private static float Length(IEnumerable<ParticleSystem> systems)
    {
        float length = 0f;
        foreach (var ps in systems.Where(p => p.EmissionEnabled))
        {
            if (ps.Loop) return -1f;
            length = MathF.Max(length, ps.StartDelay + (ps.EmissionRate <= 0f ? ps.StartLifetime : MathF.Max(ps.Duration, ps.StartLifetime)));
        }
        return length;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void TheEffectPlaysOnItsOwnAndEndsOrLoopsAsTheGameExpects(string name, bool loops)
    {
        var fx = _assets.Spawn("Effects/" + name);
        Assert.Equal(name, _assets.TemplateName("Effects/" + name));
        var systems = fx.GetComponentsInChildren<ParticleSystem>(true);
        Assert.NotEmpty(systems);
        Assert.All(systems, ps => Assert.Equal(loops, ps.Loop));
        float length = Length(systems);
        if (loops)
        {
            Assert.Equal(-1f, length);
            // Three seconds is longer than the 2.5 s allowed to an effect that ends, so particles
            // still alive in every system show that it really loops.
            _assets.Host.RunFor(3f);
            Assert.All(systems, ps => Assert.True(ps.ParticleCount > 0, $"{ps.Node.Name} went out"));
            return;
        }
        // The lower bound also catches an effect with no emitting system, for which `Length`
        // returns 0.
        Assert.InRange(length, 0.3f, 2.5f);
        int most = 0;
        for (float t = 0; t < length; t += HeadlessHost.FrameSeconds)
        {
            _assets.Host.Step();
            // The peak is kept because the count rises and falls; a single reading could miss the
            // moment when the effect is fullest.
            most = Math.Max(most, systems.Sum(ps => ps.ParticleCount));
        }
        Assert.True(most >= 5, $"{name} showed only {most} particles");
        // Everything has died away by the time the pool takes the object back, so nothing is cut off in view.
        _assets.Host.Step(2);
        // Two frames beyond the computed length absorb rounding in the frame steps before the
        // count must be zero.
        Assert.Equal(0, systems.Sum(ps => ps.ParticleCount));
    }

    [Fact]
    public void TheFreezeKeepsItsSnowInTheSceneAndTheRestCanMoveToTheInterface()
    {
        var fx = _assets.Spawn("Effects/Ef_Time_Freeze");
        var snow = fx.Find("Snow")!;
        Assert.NotNull(snow.GetComponent<ParticleSystem>());
        Assert.Equal(Layers.Default, snow.Layer);
        // At least one system besides the snow must exist, or there would be nothing to move to
        // the interface.
        Assert.Contains(fx.GetComponentsInChildren<ParticleSystem>(true), ps => ps.Node != snow);
    }

    [Fact]
    public void ThePopThrowsConfettiOfSeveralColours()
    {
        var confetti = _assets.Spawn("Effects/Ef_Balloon_Explode").Find("Confetti")!.GetComponent<ParticleSystem>()!;
        // Repeated entries in the list count once, so four copies of one colour would not pass.
        Assert.True(confetti.StartColors.Distinct().Count() >= 4);
        Assert.True(confetti.Gravity > 0f, "confetti falls");
    }

    [Fact]
    public void TheLossLetsOutGreyPuffsWithNoColourfulConfetti()
    {
        var fx = _assets.Spawn("Effects/Ef_Balloon_Deflate");
        var systems = fx.GetComponentsInChildren<ParticleSystem>(true).ToList();
        Assert.NotEmpty(systems);
        // A system with an empty `StartColors` list is judged by its single `StartColor`, so none
        // escapes the check.
        foreach (var ps in systems)
            foreach (var c in ps.StartColors.Count > 0 ? ps.StartColors : [ps.StartColor])
            {
                // Greyness is the gap between the strongest and weakest channel: (0.60, 0.60,
                // 0.65) has 0.05 and passes, (0.9, 0.5, 0.5) has 0.4 and fails. Brightness plays
                // no part.
                float hi = MathF.Max(c.R, MathF.Max(c.G, c.B)), lo = MathF.Min(c.R, MathF.Min(c.G, c.B));
                Assert.True(hi - lo < 0.12f, $"{ps.Node.Name}: {c} is a colour, not a grey");
            }
    }
}
