namespace Quendar.Engine;

/// <summary>The wall clock. The game reads dates through it so tests can move time.</summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private readonly TimeSpan _offset;

    public ManualClock(DateTime localStart, TimeSpan? utcOffset = null)
    {
        _offset = utcOffset ?? TimeSpan.Zero;
        _utc = DateTime.SpecifyKind(localStart - _offset, DateTimeKind.Utc);
    }

    public DateTime Now => DateTime.SpecifyKind(_utc + _offset, DateTimeKind.Local);
    public DateTime UtcNow => _utc;
    public void Advance(TimeSpan by) => _utc += by;
    public void Set(DateTime local) => _utc = DateTime.SpecifyKind(local - _offset, DateTimeKind.Utc);
}
