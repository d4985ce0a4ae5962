namespace Quendar.Game;

/// <summary>
/// One balloon of the wave as <c>dump state</c> shows it: its style key, its status name, its centre on the screen
/// (pixels, origin bottom-left; null when it is not in view) and whether a tap there reaches it.
/// </summary>
public sealed record LevelBalloonState(string style, string status, float[]? screen, bool reachable);
