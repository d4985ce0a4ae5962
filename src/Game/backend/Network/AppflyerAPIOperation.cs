namespace vesqua.Network;

/// <summary>Sends the install attribution of a player to the backend.</summary>
public sealed class AppflyerAPIOperation : APIOperation
{
    public string userId = "";

    /// <summary>The user id comes from the server, so it is escaped to stay one path segment.</summary>
    public override string route => "/user/" + Uri.EscapeDataString(userId ?? "");
}
