namespace Quendar.Engine;

/// <summary>Runs the tweens of the game (placeholder).</summary>
public sealed class TweenManager
{
    internal void Update(float deltaTime, float unscaledDeltaTime) { }
}
