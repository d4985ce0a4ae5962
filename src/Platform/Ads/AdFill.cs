namespace Quendar.Platform.Ads;

/// <summary>How the simulated mediation answers a load request.</summary>
public enum AdFill
{
    /// <summary>An ad is ready at once (no waiting).</summary>
    Always,
    /// <summary>An ad is ready a number of seconds after the request.</summary>
    After,
    /// <summary>Every load fails with "no fill" after the delay.</summary>
    Never,
    /// <summary>Ads load after the delay but fail when shown.</summary>
    FailDisplay,
}
