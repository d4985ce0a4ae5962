using Quendar.Engine;
using vesqua.data;

namespace vesqua;

/// <summary>The check-in's results: the remote game settings and the player's server record, each stored as it is set.</summary>
public sealed class ServerGameData : Behaviour
{
    private Game_Data _data = new();
    private User_Data _user = new();

    public static ServerGameData Instance => Quendar.Game.SceneSingleton<ServerGameData>.Instance;

    public Game_Data data
    {
        get => _data;
        set
        {
            CommonDataManager.Instance.GameData = JsonRecords.ToJson(value);
            _data = value;
        }
    }

    /// <summary>The stored record when there is one, else the one held in memory.</summary>
    public User_Data user
    {
        get
        {
            var stored = CommonDataManager.Instance.UserData;
            if (string.IsNullOrEmpty(stored)) return _user;
            try { return ServerJson.ReadRecord<User_Data>(ServerJson.ParseObject(stored, "The stored user record"), "userData"); }
            catch (ServerAnswerException e)
            {
                Log.Warning($"{e.Message}; using the one in memory");
                return _user;
            }
        }
        set
        {
            CommonDataManager.Instance.UserData = JsonRecords.ToJson(value);
            _user = value;
        }
    }

    /// <summary>The server's time; never sent by this backend, so it stays 0.</summary>
    public long serverTime
    {
        get => 0;
        set { }
    }
}
