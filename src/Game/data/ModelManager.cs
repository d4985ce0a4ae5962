using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The game's content tables, read once at start-up from the JSON files under "Configs/" and shared read-only for
/// the whole process. A missing file, broken JSON, a duplicate key or a dangling reference stops the load with an
/// error naming the file and the entry; a table is only set once it has loaded completely.
/// </summary>
public static class ModelManager
{
    public const string BloonStylePath = "Configs/BubbleStyle";
    public const string LevelPath = "Configs/Level";
    public const string LevelPosPath = "Configs/LevelPosJson";
    public const string PropsUnlockPath = "Configs/PropsUnlock";
    public const string LevelChestPath = "Configs/LevelChest";
    public const string ArticleUnlockPath = "Configs/ArticleUnlock";
    public const string BuyPropsPath = "Configs/BuyProps";
    public const string AudioPath = "Configs/Audio";
    public const string ShopPath = "Configs/ShopModel";

    /// <summary>
    /// Reads a configuration text by resource path without extension ("Configs/Level"). Points at the assets folder
    /// by default; the start-up code may route it through the engine's resource loader.
    /// </summary>
    public static Func<string, string> LoadText { get; set; } = DefaultLoadText;

    /// <summary>Loads a sound clip by resource path without extension ("AudioOk/boom").</summary>
    public static Func<string, AudioClip> LoadAudioClip { get; set; } = DefaultLoadAudioClip;

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static Dictionary<string, BloonModel>? s_bloons;
    private static OrderedDictionary<int, LevelModel>? s_levels;
    private static List<PropsUnlockModel>? s_propsUnlock;
    private static List<LevelChestModel>? s_levelChests;
    private static List<ArticleUnlockModel>? s_articleUnlock;
    private static Dictionary<int, BuyPropsModel>? s_buyProps;
    private static Dictionary<string, AudioClip>? s_audio;
    private static OrderedDictionary<int, ShopModel>? s_shop;

    /// <summary>Style key to balloon style.</summary>
    public static Dictionary<string, BloonModel> m_mapBloonModelDict => s_bloons ?? throw NotLoaded(BloonStylePath);
    /// <summary>Level_Id to level, in file order.</summary>
    public static OrderedDictionary<int, LevelModel> m_mapLevelModelDict => s_levels ?? throw NotLoaded(LevelPath);
    public static List<PropsUnlockModel> PropsUnlockList => s_propsUnlock ?? throw NotLoaded(PropsUnlockPath);
    public static List<LevelChestModel> LevelChestList => s_levelChests ?? throw NotLoaded(LevelChestPath);
    /// <summary>Article unlocks by rising Level_Id, in file order.</summary>
    public static List<ArticleUnlockModel> ArticleUnlockList => s_articleUnlock ?? throw NotLoaded(ArticleUnlockPath);
    /// <summary>Prop_Id to coin prices.</summary>
    public static Dictionary<int, BuyPropsModel> BuyPropsDict => s_buyProps ?? throw NotLoaded(BuyPropsPath);
    /// <summary>Clip name to sound clip.</summary>
    public static Dictionary<string, AudioClip> m_mapAudioDict => s_audio ?? throw NotLoaded(AudioPath);
    /// <summary>Offer ID to shop offer, in file order.</summary>
    public static OrderedDictionary<int, ShopModel> m_mapShopItemDict => s_shop ?? throw NotLoaded(ShopPath);

    /// <summary>True once the sound list has loaded (before that, asking for <see cref="m_mapAudioDict"/> is an error).</summary>
    public static bool bAudioLoaded => s_audio != null;

    /// <summary>Loads every table that is not loaded yet; calling it again changes nothing.</summary>
    public static void LoadConfigs()
    {
        LoadBloonModel();
        LoadLevelModel();
        LoadPropsUnlockModel();
        LoadLevelChestModel();
        LoadBalloonsUnlockModel();
        LoadBuyPropsModel();
        LoadAudion();
        LoadShopModel();
        DailyRewardModel.Load();
    }

    public static void LoadBloonModel()
    {
        if (s_bloons != null) return;
        var table = new Dictionary<string, BloonModel>();
        foreach (var (key, model) in ReadObject<BloonModel>(BloonStylePath))
        {
            model.KeyName = key;
            if (!table.TryAdd(key, model)) throw Bad(BloonStylePath, $"style key '{key}' is defined twice.");
            if (model.ChildObject_Pos != null)
                for (int i = 0; i < model.ChildObject_Pos.Count; i++)
                    CheckChildSlot(key, i, model.ChildObject_Pos[i]);
        }
        s_bloons = table;
    }

    /// <summary>Reads the levels and attaches to each wave the points of its position set.</summary>
    public static void LoadLevelModel()
    {
        if (s_levels != null) return;
        var sets = ReadPositionSets();
        var table = new OrderedDictionary<int, LevelModel>();
        var labels = new Dictionary<int, string>();
        foreach (var (label, level) in ReadObject<LevelModel>(LevelPath))
        {
            for (int i = 0; i < level.Pos.Count; i++)
            {
                var setName = level.Pos[i];
                if (!sets.TryGetValue(setName, out var points))
                    throw Bad(LevelPath, $"level '{label}' wave {i + 1} uses position set '{setName}', which {LevelPosPath} does not define.");
                level.BloonPosList.Add(points);
                if (i >= level.Style.Count)
                    throw Bad(LevelPath, $"level '{label}' has {level.Pos.Count} position sets in Pos but only {level.Style.Count} entries in Style; wave {i + 1} has no styles.");
                int n = points.Count;
                int a = 3 * level.Style[i].Split('|').Length;
                if (a != n)
                {
                    var message = string.Format("关卡：{0} ,关卡地图：{1} ,  第{2} 波次，气球数量和关卡位置数量不符。气球数量 ：{3} , 关卡地图位置数量{4}", label, setName, i + 1, a, n);
                    if (a < n) DataLog.Warning(message);
                    else DataLog.Error(message);
                }
            }
            CheckLevelContent(label, level);
            if (!table.TryAdd(level.Level_Id, level))
                throw Bad(LevelPath, $"level '{label}' has Level_Id {level.Level_Id}, already used by level '{labels[level.Level_Id]}'.");
            labels[level.Level_Id] = label;
        }
        s_levels = table;
    }

    public static void LoadPropsUnlockModel()
    {
        if (s_propsUnlock != null) return;
        s_propsUnlock = ReadArray<PropsUnlockModel>(PropsUnlockPath);
    }

    public static void LoadLevelChestModel()
    {
        if (s_levelChests != null) return;
        var list = ReadArray<LevelChestModel>(LevelChestPath);
        foreach (var chest in list)
            foreach (var entry in chest.Rewards.Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (entry.Split('|').Length != 2)
                    DataLog.Warning($"{LevelChestPath}: chest {chest.Chest_Id} reward '{entry}' is not 'item id|count' and is skipped.");
        s_levelChests = list;
    }

    /// <summary>Loads the article (balloon style) unlocks.</summary>
    public static void LoadBalloonsUnlockModel()
    {
        if (s_articleUnlock != null) return;
        s_articleUnlock = ReadArray<ArticleUnlockModel>(ArticleUnlockPath);
    }

    public static void LoadBuyPropsModel()
    {
        if (s_buyProps != null) return;
        var table = new Dictionary<int, BuyPropsModel>();
        foreach (var model in ReadArray<BuyPropsModel>(BuyPropsPath))
            if (!table.TryAdd(model.Prop_Id, model)) throw Bad(BuyPropsPath, $"Prop_Id {model.Prop_Id} is listed twice.");
        s_buyProps = table;
    }

    /// <summary>Loads every clip named in the audio list from "AudioOk/", keyed by its bare name.</summary>
    public static void LoadAudion()
    {
        if (s_audio != null) return;
        var file = Parse<AudioListFile>(AudioPath, LoadConfigText(AudioPath));
        var table = new Dictionary<string, AudioClip>();
        foreach (var name in file.AudioList)
        {
            if (table.ContainsKey(name)) throw Bad(AudioPath, $"clip '{name}' is listed twice.");
            // A sound that cannot be read is left out: the game plays silence for it and goes on.
            try { table.Add(name, LoadAudioClip("AudioOk/" + name)); }
            catch (Exception e) when (e is IOException or ResourceFormatException or InvalidDataException or UnauthorizedAccessException)
            {
                var message = e.Message.Contains("AudioOk/" + name, StringComparison.Ordinal) ? e.Message : $"AudioOk/{name}: {e.Message}";
                DataLog.Warning($"{message.TrimEnd('.')}; the sound '{name}' plays as silence.");
            }
        }
        s_audio = table;
    }

    public static void LoadShopModel()
    {
        if (s_shop != null) return;
        var table = new OrderedDictionary<int, ShopModel>();
        foreach (var offer in ReadArray<ShopModel>(ShopPath))
        {
            if (!table.TryAdd(offer.ID, offer)) throw Bad(ShopPath, $"offer ID {offer.ID} is listed twice.");
            CheckRewardText(offer);
        }
        s_shop = table;
    }

    /// <summary>The first offer, in table order, sold under <paramref name="productId"/> (exact match); null when none.</summary>
    public static ShopModel? GetShopModelByProductID(string? productId)
    {
        foreach (var offer in m_mapShopItemDict.Values)
            if (string.Equals(offer.GoogleItemId, productId, StringComparison.Ordinal)) return offer;
        return null;
    }

    /// <summary>The first offer, in table order, that removes ads; null when the shop has none.</summary>
    public static ShopModel? GetRemoveAdModel()
    {
        foreach (var offer in m_mapShopItemDict.Values)
            if (offer.Type == ShopModel.RemoveAdType) return offer;
        return null;
    }

    /// <summary>Forgets every table so the next load reads the files again. Tests only.</summary>
    internal static void Reset()
    {
        s_bloons = null;
        s_levels = null;
        s_propsUnlock = null;
        s_levelChests = null;
        s_articleUnlock = null;
        s_buyProps = null;
        s_audio = null;
        s_shop = null;
    }

    // ---------------------------------------------------------------- reading

    private static string DefaultLoadText(string path) => EngineContext.Current.Resources.Load<TextAsset>(path).Text;

    private static AudioClip DefaultLoadAudioClip(string path) => EngineContext.Current.Resources.Load<AudioClip>(path);

    private static string LoadConfigText(string path) =>
        LoadText(path) ?? throw new InvalidDataException($"{path}: the configuration text is missing.");

    private static T Parse<T>(string path, string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions) ?? throw Bad(path, "the file holds null instead of its table.");
        }
        catch (JsonException e)
        {
            throw JsonError(path, null, e);
        }
    }

    /// <summary>A JSON reading error naming the file, the entry, the 1-based line and position, and the member.</summary>
    internal static InvalidDataException JsonError(string path, string? entry, JsonException e)
    {
        var message = e.Message;
        // The reader appends " Path: $.x | LineNumber: n | BytePositionInLine: m."; the line and member are given below.
        foreach (var tail in new[] { " Path: ", " LineNumber:" })
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
        }
        var where = e.LineNumber is long line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
        var member = e.Path is { Length: > 1 } jsonPath ? $" (member {jsonPath})" : "";
        var what = entry == null ? "" : $" entry '{entry}':";
        return new InvalidDataException($"{path}:{what} JSON error{where}{member}: {message}", e);
    }

    internal static List<T> ReadArray<T>(string path) where T : class
    {
        var list = Parse<List<T?>>(path, LoadConfigText(path));
        var result = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
            result.Add(list[i] ?? throw Bad(path, $"entry {i} is null."));
        return result;
    }

    /// <summary>The members of a top-level JSON object in file order, each mapped onto <typeparamref name="T"/>.</summary>
    private static List<(string Name, T Value)> ReadObject<T>(string path) where T : class
    {
        var text = LoadConfigText(path);
        var result = new List<(string, T)>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw JsonError(path, null, e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw Bad(path, $"expected a JSON object of named entries, found {doc.RootElement.ValueKind}.");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                try
                {
                    var value = member.Value.Deserialize<T>(JsonOptions) ?? throw Bad(path, $"entry '{member.Name}' is null.");
                    result.Add((member.Name, value));
                }
                catch (JsonException e)
                {
                    throw JsonError(path, member.Name, e);
                }
            }
        }
        return result;
    }

    private static Dictionary<string, List<Vector3>> ReadPositionSets()
    {
        var raw = Parse<Dictionary<string, List<string>>>(LevelPosPath, LoadConfigText(LevelPosPath));
        var sets = new Dictionary<string, List<Vector3>>(raw.Count);
        foreach (var (name, texts) in raw)
        {
            var points = new List<Vector3>(texts.Count);
            for (int i = 0; i < texts.Count; i++)
            {
                try { points.Add(StringTools.StringToVector3(texts[i], '#')); }
                catch (FormatException e) { throw Bad(LevelPosPath, $"set '{name}' point {i}: {e.Message}"); }
            }
            sets.Add(name, points);
        }
        return sets;
    }

    // ---------------------------------------------------------------- content checks

    private static void CheckChildSlot(string key, int index, string slot)
    {
        var parts = slot.Split('#');
        try
        {
            if (parts.Length != 2) throw new FormatException("expected 'x,y,z#scale'.");
            StringTools.StringToVector3(parts[0], ',');
            if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                throw new FormatException($"'{parts[1]}' is not a decimal scale.");
        }
        catch (FormatException e)
        {
            throw Bad(BloonStylePath, $"style '{key}' child slot {index} '{slot}': {e.Message}");
        }
    }

    /// <summary>
    /// Refuses a level without a countdown (it would be lost the moment it starts, over and over) and flags level
    /// data that would break a wave later: unknown styles and a wave count that does not match.
    /// </summary>
    private static void CheckLevelContent(string label, LevelModel level)
    {
        if (level.Level_Time <= 0)
            throw Bad(LevelPath, $"level '{label}' has Level_Time {level.Level_Time}: a level needs a countdown of at least 1 second (a missing Level_Time reads as 0).");
        if (level.Bubble_Wave != level.Pos.Count)
            DataLog.Error($"{LevelPath}: level '{label}' says Bubble_Wave {level.Bubble_Wave} but lists {level.Pos.Count} position sets.");
        if (s_bloons == null) return;
        for (int i = 0; i < level.Style.Count; i++)
            foreach (var key in level.Style[i].Split('|'))
                if (!s_bloons.ContainsKey(key))
                    DataLog.Error($"{LevelPath}: level '{label}' wave {i + 1} uses style '{key}', which {BloonStylePath} does not define.");
    }

    private static void CheckRewardText(ShopModel offer)
    {
        if (offer.Type == ShopModel.RemoveAdType || string.IsNullOrEmpty(offer.RewardType)) return;
        var seen = new HashSet<int>();
        foreach (var entry in offer.RewardType.Split('#'))
        {
            var kv = entry.Split(':');
            if (kv.Length != 2 || !int.TryParse(kv[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                || !int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) || !seen.Add(id))
                DataLog.Warning($"{ShopPath}: offer {offer.ID} reward '{entry}' in '{offer.RewardType}' is not a single 'item id:amount' pair.");
        }
    }

    private static InvalidDataException Bad(string path, string what) => new($"{path}: {what}");

    private static InvalidOperationException NotLoaded(string path) =>
        new($"The table of {path} is not loaded: ModelManager.LoadConfigs() runs at start-up, before anything reads the tables.");

    private sealed class AudioListFile
    {
        public List<string> AudioList = new();
    }
}
