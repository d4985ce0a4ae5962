namespace Quendar.Engine;

/// <summary>One item on a sequence's timeline: a tween or a callback, and where it starts.</summary>
internal readonly record struct SequenceEntry(double Start, Tween? Tween, Action? Callback);
