namespace vesqua.Mediation;

/// <summary>What an adapter reports of one show: the result, the serving network, its placement and the place asked for.</summary>
public delegate void HandleResult(AdResult result, string name, string placementId, string places);

/// <summary>The banner's answer to a load.</summary>
public delegate void loadResult(string result);
