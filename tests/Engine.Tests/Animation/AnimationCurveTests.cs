namespace Quendar.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]       // holds the first value before the first key
    [InlineData(CurveInterpolation.Linear, 0.25f, 25f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 50f)]     // half way down the second segment
    [InlineData(CurveInterpolation.Linear, 3f, 0f)]        // holds the last value after the last key
    [InlineData(CurveInterpolation.Smooth, 0.25f, 15.625f)] // level at the first key: 3u² − 2u³ of the rise
    [InlineData(CurveInterpolation.Smooth, 1f, 100f)]      // passes through the keys
    [InlineData(CurveInterpolation.Smooth, 1.5f, 50f)]
    public void CurvesRunThroughTheirKeys(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve(interpolation, new Keyframe(0f, 0f), new Keyframe(1f, 100f), new Keyframe(2f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 1e-3f);
    }

    [Fact]
    public void AKeysOwnSlopeShapesTheSmoothCurve()
    {
        var flat = AnimationCurve.Smooth(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var steep = AnimationCurve.Smooth(new Keyframe(0f, 0f) { Slope = 3f }, new Keyframe(1f, 1f));
        Assert.True(steep.Evaluate(0.1f) > flat.Evaluate(0.1f) + 0.1f);
        Assert.Equal(1f, steep.Evaluate(1f));
    }

    [Fact]
    public void KeysOutOfOrderAreRefusedNamingTheKey()
    {
        var e = Assert.Throws<ArgumentException>(() => AnimationCurve.Linear(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(0.5f, 2f)));
        Assert.Contains("key 2", e.Message);
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear());
    }
}
