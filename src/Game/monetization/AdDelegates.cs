using vesqua.Mediation;

namespace Quendar.Game;

/// <summary>What a screen hears of its show request: the result, the serving network's name, its placement and the place text.</summary>
public delegate void AdResultHandle(AdResult result, string name, string placementId, string places);

/// <summary>What the ad reporter hears of an ad that was shown: the impression and the place ("default").</summary>
public delegate void AdShownHandler(AdReporterModel model, string places);
