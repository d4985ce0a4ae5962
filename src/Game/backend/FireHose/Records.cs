using Quendar.Engine;

namespace vesqua.FireHose;

/// <summary>The identity stamped on every record: the app, the user, the device and the install's attribution.</summary>
public sealed class OrvoFireHoseConfigModel
{
    public string app_name = "";
    public string app_version = "";
    public string user_id = "";
    public string bundle_id = "";
    public string idfv = "";
    public string idfa = "";
    public string android_id = "";
    public string gaid = "";
    public string country_code = "";
    public string appsflyer = "";
    public string media_source = "";
    public bool in_debug_mode;
}

/// <summary>What both kinds of record carry. The field order is the stored and uploaded order.</summary>
public class BaseModel
{
    public string event_name = "";
    public string app_name = "";
    public string app_version = "";
    public string country_code = "";
    public string user_id = "";
    public string bundle_id = "";
    public string idfv = "";
    public string idfa = "";
    public string android_id = "";
    public string gaid = "";
    public string appsflyer = "";
    public string media_source = "";
    public string country = "";
    public string pkgname = "";
}

/// <summary>A revenue or lifecycle record (first launch, launch, channel confirmation, ad impression, purchase).</summary>
public sealed class OrvoFireHoseIncomeRecordModel : BaseModel
{
    public string init_time = "";
    public int stay_time;
    public string time = "";
    public string currency_code = "";
    public string product_id = "";
    public string product_name = "";
    public double price;
    public string ad_platform = "";
    public string placement_key = "";
    public string placement_id = "";
    public string order_id = "";
}

/// <summary>A custom event record.</summary>
public sealed class OrvoFireHoseCustomModel : BaseModel
{
    public string init_time = "";
    public int stay_time;
    public string time = "";
    public string action = "";
    public string values = "";
    public string groups = "";
}

/// <summary>The kinds of revenue record named after their enumerator.</summary>
public enum OrvoAdEventNameEnum
{
    ad_imp = 0,
    ad_click = 1,
    video_imp = 2,
    interstitial_imp = 3,
    iap = 4,
}

/// <summary>Record lists as the stored and uploaded JSON array text.</summary>
public static class JsonHelper
{
    private sealed class Wrapper<T>
    {
        public List<T> list = new();
    }

    /// <summary>The JSON array of the records: the writer's text of an object whose only member is "list", cut to the array.</summary>
    public static string listToJson<T>(List<T> list)
    {
        var text = JsonRecords.ToJson(new Wrapper<T> { list = list });
        int start = text.IndexOf(':') + 1;
        int end = text.LastIndexOf('}');
        return text[start..end];
    }

    /// <summary>The records of a JSON array text.</summary>
    public static List<T> jsonToList<T>(string json) => JsonRecords.FromJson<Wrapper<T>>("{ \"list\": " + json + "}")?.list ?? new List<T>();
}
