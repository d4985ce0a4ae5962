namespace Quendar.Engine;

/// <summary>What a track of an animation clip drives on its node.</summary>
public enum ClipProperty
{
    LocalPositionX,
    LocalPositionY,
    /// <summary>The anchored position of the node's rectangle (UI nodes only).</summary>
    AnchoredPositionX,
    AnchoredPositionY,
    /// <summary>The local Euler angle about Z in degrees (the X and Y angles are kept).</summary>
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    /// <summary>Anything else, through a setter of the track (a canvas group's alpha, a colour…).</summary>
    Custom,
}
