namespace vesqua.Network;

/// <summary>
/// The backend's deployment settings, read from "Configs/NetworkConfig". The shipped file points every address at
/// the local development server; a release build sets the production address, which must be HTTPS.
/// </summary>
public sealed class NetworkConfig : INetWorkConfigBase
{
    public const string AssetPath = "Configs/NetworkConfig";
    public const string DevelopmentAddress = "http://127.0.0.1:5080";

    public bool isDebug;
    public IP_Type type = IP_Type.test_server;
    public string domain_personal = DevelopmentAddress;
    public string domain_development = DevelopmentAddress;
    public string domain_production = DevelopmentAddress;
    public string AndroidClientName = "";
    public string iOSClientName = "";
    public string EditorClientName = "";
    public int RequestTimeout = 30;
    public int ConnectTimeout = 10;

    public string GetDomain() => type switch
    {
        IP_Type.test_server => domain_development,
        IP_Type.personal_server => domain_personal,
        _ => domain_production,
    };

    public string GetClientName() => AndroidClientName;

    /// <summary>
    /// The problems that keep this configuration from being used, each naming the field: the address in use must be
    /// an absolute http(s) address without a trailing slash, the production address must be HTTPS, and the client
    /// name must be given. Empty when it is fine.
    /// </summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        string field = type switch
        {
            IP_Type.test_server => nameof(domain_development),
            IP_Type.personal_server => nameof(domain_personal),
            _ => nameof(domain_production),
        };
        var domain = GetDomain();
        if (!Uri.TryCreate(domain, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            problems.Add($"{field} '{domain}' is not an http:// or https:// address");
        else if (domain.EndsWith('/'))
            problems.Add($"{field} '{domain}' ends with '/' (routes begin with one)");
        if (!domain_production.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            problems.Add($"domain_production '{domain_production}' must be an https:// address");
        if (string.IsNullOrWhiteSpace(AndroidClientName))
            problems.Add("AndroidClientName is empty");
        return problems;
    }
}
