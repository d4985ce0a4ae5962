namespace vesqua;

/// <summary>The player as the backend knows them.</summary>
public sealed class User_Data
{
    public string UserID = "";
    public string UserName = "";
    public int Gold;
    public int group;
    public string countryCode = "";
    public int GroupID;
}
