namespace vesqua;

/// <summary>The backend's user as the remote configuration holds it; nothing in this game fills or reads it.</summary>
public sealed class vesquaUserModel
{
    public string user_id { get; set; } = "";
    public string user_name { get; set; } = "";
    public string name { get; set; } = "";
    public int coins { get; set; }
    public int diamond { get; set; }
    public int continuous_check_in_days { get; set; }
    public string country_code { get; set; } = "";
    public int timezone { get; set; }
    public string ut { get; set; } = "";
}
