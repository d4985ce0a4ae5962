using Quendar.Engine;

namespace vesqua.FireHose;

/// <summary>
/// The collection server's deployment settings, read from "Configs/OrvoFireHoseConfig": its addresses (the debug
/// flag picks the development ones), the route of the revenue records and the client name. The custom events go to
/// a base address of their own. The shipped file points at the local development server.
/// </summary>
public sealed class OrvoFireHoseConfig
{
    public const string AssetPath = "Configs/OrvoFireHoseConfig";

    public bool isDebug;
    public string domain_development = "";
    public string domain_production = "";
    public string custom_event_domain_development = "";
    public string custom_event_domain_production = "";
    public string AndroidClientRoute = "";
    public string iOSClientRoute = "";
    public string EditorClientRoute = "";
    public string AndroidClientName = "";
    public string iosClientName = "";
    public string streamName = "";

    /// <summary>Used instead of every address of the file when set (a developer's run pointed at another server).</summary>
    public static string? AddressOverride { get; set; }

    public string Domain => AddressOverride ?? (isDebug ? domain_development : domain_production);
    public string CustomEventDomain => AddressOverride ?? (isDebug ? custom_event_domain_development : custom_event_domain_production);
    public string ClientRoute => AndroidClientRoute;
    public string ClientName => AndroidClientName;

    /// <summary>The shipped settings.</summary>
    /// <exception cref="InvalidOperationException">The asset is missing, unreadable or unusable; the message names what is wrong.</exception>
    public static OrvoFireHoseConfig Load()
    {
        OrvoFireHoseConfig config;
        try { config = Resources.LoadJson<OrvoFireHoseConfig>(AssetPath); }
        catch (Exception e)
        {
            throw new InvalidOperationException("OrvoFireHoseConfig 设置不存在 (" + AssetPath + ": " + e.Message + ")", e);
        }
        var problems = config.Problems();
        if (problems.Count > 0) throw new InvalidOperationException(AssetPath + ": " + string.Join("; ", problems));
        return config;
    }

    /// <summary>What keeps these settings from being used, each naming the field; empty when they are fine.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        CheckAddress(problems, isDebug ? nameof(domain_development) : nameof(domain_production), Domain);
        CheckAddress(problems, isDebug ? nameof(custom_event_domain_development) : nameof(custom_event_domain_production), CustomEventDomain);
        foreach (var (field, value) in new[] { (nameof(domain_production), domain_production), (nameof(custom_event_domain_production), custom_event_domain_production) })
            if (!value.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) problems.Add($"{field} '{value}' must be an https:// address");
        if (string.IsNullOrWhiteSpace(AndroidClientRoute) || AndroidClientRoute.StartsWith('/') || AndroidClientRoute.Contains('?'))
            problems.Add($"AndroidClientRoute '{AndroidClientRoute}' must be a path without the leading '/'");
        if (string.IsNullOrWhiteSpace(AndroidClientName)) problems.Add("AndroidClientName is empty");
        return problems;
    }

    private static void CheckAddress(List<string> problems, string field, string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            problems.Add($"{field} '{value}' is not an http:// or https:// address");
        else if (value.EndsWith('/'))
            problems.Add($"{field} '{value}' ends with '/' (routes begin with one)");
    }
}

/// <summary>Where the uploads go and under which client name; set once from the settings, when the first tracker is made.</summary>
public sealed class OrvoFireHoseAPIBaseInfo
{
    public bool in_debug_mode;
    public string orvo_fire_hose_domain_development = "";
    public string orvo_fire_hose_domain_production = "";
    public string orvo_fire_hose_ad_event_route = "";
    public string orvo_fire_hos_custom_event_route = "";
    public string orvo_app_name = "";
    /// <summary>The custom events' own base address.</summary>
    public string orvo_fire_hose_custom_event_domain = "";
}

/// <summary>Holds the process-wide <see cref="OrvoFireHoseAPIBaseInfo"/>.</summary>
public static class OrvoFireHoseAPIBaseHelper
{
    private static OrvoFireHoseAPIBaseInfo? s_info;

    /// <summary>The settings in use; null until a tracker has been made.</summary>
    public static OrvoFireHoseAPIBaseInfo? Info => s_info;

    /// <summary>Reads the settings the first time; afterwards does nothing.</summary>
    /// <exception cref="InvalidOperationException">The settings are missing or unusable.</exception>
    public static OrvoFireHoseAPIBaseInfo EnsureConfigured()
    {
        if (s_info != null) return s_info;
        var config = OrvoFireHoseConfig.Load();
        return s_info = new OrvoFireHoseAPIBaseInfo
        {
            in_debug_mode = false,
            orvo_fire_hose_domain_development = config.Domain,
            orvo_fire_hose_domain_production = config.Domain,
            orvo_fire_hose_ad_event_route = "/" + config.ClientRoute,
            orvo_fire_hos_custom_event_route = "/" + config.ClientRoute,
            orvo_app_name = config.ClientName,
            orvo_fire_hose_custom_event_domain = config.CustomEventDomain,
        };
    }

    public static void Reset()
    {
        s_info = null;
        OrvoFireHoseConfig.AddressOverride = null;
    }
}
