namespace vesqua.Mediation;

/// <summary>One app id per ad network. This game ships no adapter, so every id is empty.</summary>
public sealed class AppAdsModel
{
    public string AdmobId = "";
    public string VungleId = "";
    public string IronSourceId = "";
    public string FacebookId = "";
    public string ApplovinId = "";
    public string OtherNetworkId = "";
    public bool isDebug;
}
