namespace Quendar.Game;

/// <summary>
/// The game keeps its singletons in statics, as a mobile game does for the life of its process. A new game
/// in the same process (tests) starts by forgetting them.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resetters = new()
    {
        GameController.ResetStatics,
        () => { UIManager.Instance = null; UIManager.root = null; },
        () => { PoolManager.mapPoolDict = null; PoolManager.ObjectPool = null; },
        () => SpritesTool.m_mapAtlasDict = null,
        () => TipDialog.Instance = null,
        LoadingUIPanel.ResetInstance,
        () => PrefabLoadManager.m_BloonExtraMeterial = null,
        MusicController.Reset,
        ModelManager.Reset,
        MessengerInternal.Reset,
        BattleUIPanel.ResetStatics,
        AdStatics.Reset,
    };

    /// <summary>Adds the reset of another singleton (called from that class's static set-up).</summary>
    public static void Register(Action reset)
    {
        lock (Resetters) Resetters.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resetters) all = Resetters.ToArray();
        foreach (var r in all) r();
    }
}
