namespace Quendar.Engine;

/// <summary>A named keyframe animation for a small node tree (UI hints and pointers), played by a <see cref="ClipPlayer"/>.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();

    /// <param name="name">The name the player plays it by.</param>
    /// <param name="length">Seconds of one run; a looping clip starts over after it.</param>
    /// <param name="loop">Whether the clip runs again and again until stopped.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An animation clip needs a name.", nameof(name));
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Animation clip '{name}' needs a finite length above zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Animates a built-in property of the node at <paramref name="path"/> ("" for the player's own node).</summary>
    public AnimationClip Add(string path, ClipProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (property == ClipProperty.Custom || !Enum.IsDefined(property))
            throw new ArgumentException($"Clip '{Name}': {property} is not a built-in property; use AddCustom with a setter.", nameof(property));
        _tracks.Add(new ClipTrack(path, property, null, curve));
        return this;
    }

    /// <summary>Animates anything through <paramref name="setter"/>, e.g. <c>(n, a) => n.GetComponent&lt;CanvasGroup&gt;()!.Alpha = a</c>.</summary>
    public AnimationClip AddCustom(string path, Action<Node, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        _tracks.Add(new ClipTrack(path, ClipProperty.Custom, setter, curve));
        return this;
    }
}
