namespace Quendar.Engine;

/// <summary>A value at a time of a curve. <see cref="Slope"/> (value per second) shapes a smooth curve at the key; without it the slope is worked out from the neighbours.</summary>
public readonly record struct Keyframe(float Time, float Value)
{
    public float? Slope { get; init; }
}
