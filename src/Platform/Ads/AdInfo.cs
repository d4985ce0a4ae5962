namespace Quendar.Platform.Ads;

/// <summary>What the mediation SDK tells about the ad it served: the unit, the network that filled it, its placement and revenue.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, string NetworkPlacement, double Revenue);

/// <summary>Why a load or a display failed.</summary>
public sealed record ErrorInfo(int Code, string Message);

/// <summary>The reward of a rewarded ad.</summary>
public sealed record Reward(string Label, int Amount);
