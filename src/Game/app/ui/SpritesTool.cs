/*
 * Looks up a sprite by name in an atlas loaded through PrefabLoadManager, keeping loaded atlases
 * in a static dictionary keyed by atlas name so later lookups skip the load.
 */
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Finds icons in the game's sprite atlases.</summary>
public static class SpritesTool
{
    public const string AtlasPath = "SpriteAtlas/";
    public static Dictionary<string, SpriteAtlas>? m_mapAtlasDict;

    public static Sprite? GetSpriteByName(string name, string atlasName = "ImgAtlas", bool bUseStorage = true)
    {
        // Goes past the dictionary: this path neither reads it nor adds to it.
        if (!bUseStorage)
            return PrefabLoadManager.LoadToMemory<SpriteAtlas>(AtlasPath + atlasName)?.GetSprite(name);
        m_mapAtlasDict ??= new Dictionary<string, SpriteAtlas>();
        if (!m_mapAtlasDict.TryGetValue(atlasName, out var atlas))
        {
            atlas = PrefabLoadManager.LoadToMemory<SpriteAtlas>(AtlasPath + atlasName);
            if (atlas == null)
            {
                // A failed load is not stored, so the next call for this atlas tries again.
                GameDebugger.LogOut("The SpriteAtlas You Want To Load Is NULL\uFF1A" + atlasName, ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
                return null;
            }
            m_mapAtlasDict[atlasName] = atlas;
        }
        return atlas.GetSprite(name);
    }

    public static Sprite? GetApriteFromResources(string path) => PrefabLoadManager.LoadToMemory<Sprite>(path);
}
