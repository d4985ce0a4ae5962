namespace vesqua.Network;

/// <summary>How a backend request ended when it did not succeed.</summary>
public enum ErrorState
{
    Unknown = 0,
    Error = 1,
    Aborted = 2,
    ConnectionTimedOut = 3,
    TimedOut = 4,
}
