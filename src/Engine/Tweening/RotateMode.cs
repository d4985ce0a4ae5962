namespace Quendar.Engine;

/// <summary>How a rotation tween gets from its start orientation to the target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Turns by the literal difference of the Euler angles: 0 to −360 about Y is one full turn.</summary>
    FastBeyond360,
    /// <summary>Adds the given Euler angles about the world axes, on top of the start orientation.</summary>
    WorldAxisAdd,
    /// <summary>Adds the given Euler angles about the node's own axes, on top of the start orientation.</summary>
    LocalAxisAdd,
}
