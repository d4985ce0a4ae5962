namespace Quendar.Game;

/// <summary>One ad impression as the ad reporter receives it: the network, its placement and the revenue it reported.</summary>
public sealed class AdReporterModel
{
    public string AdId { get; set; } = "";
    public string Placement { get; set; } = "";
    public double Ecpm { get; set; }

    /// <summary>Builds a record step by step.</summary>
    public sealed class Build
    {
        private readonly AdReporterModel _m = new();
        public Build SetAdId(string adId) { _m.AdId = adId; return this; }
        public Build SetPlacement(string placement) { _m.Placement = placement; return this; }
        public Build SetEcpm(double ecpm) { _m.Ecpm = ecpm; return this; }
        public AdReporterModel build() => new() { AdId = _m.AdId, Placement = _m.Placement, Ecpm = _m.Ecpm };
    }
}
