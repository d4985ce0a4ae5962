namespace Quendar.Tools.ArtGen;

/// <summary>How a fill combines with what is already on the canvas.</summary>
public enum Blend
{
    /// <summary>Source over destination.</summary>
    Over,
    /// <summary>Source drawn only where the destination already has alpha (keeps the destination's alpha).</summary>
    Atop,
    /// <summary>Source drawn behind the destination.</summary>
    Under,
    /// <summary>Removes destination alpha where the source covers.</summary>
    Erase,
}
