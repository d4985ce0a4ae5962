/*
 * Plays launches that are killed around a won level's rewards and judges what each left behind, on
 * top of the launching and killing in KillSeries. BeforeStart writes the store and looks up the
 * chest's coins, Act plays the level and picks the moment of the kill, and AfterKill compares the
 * store on disk with what Act and Seen noted. Those notes belong to one launch and are reset at
 * the start of Act, while the counters and _killedWith add up over the series for Report and
 * CheckCoverage.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quendar.Game.Tests.Backend;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// Kills while a won level gives its rewards: each launch the store is set one level short of a level with a chest
/// (or with new balloon styles), the level is played from the menu to its win, and the game is killed during the star
/// count, while the new styles or the chest show, at their claim, or while the chest's doubling video plays and just
/// after its reward. What the killed game left in its data folder must hold every reward the game had given a second
/// before the kill: a won level saved with its chest's coins and its unlock, a doubled claim whose video had ended,
/// and never more than was given (the chest twice, or doubled without a video).
/// </summary>
internal sealed class RewardKills : KillSeries
{
    /// <summary>
    /// The kind picks the level table, the buttons Act presses and the checks in AfterKill. Chest
    /// and DoubledClaim play the same levels and differ in the claim: the plain button, or the one
    /// that plays a video for twice the coins.
    /// </summary>
    public enum Kind { Chest, Article, DoubledClaim }

    /// <summary>
    /// Length of the simulated video. Act draws its kill during the video from 20 steps of 0.1 s,
    /// which is sized to this value, so the two change together.
    /// </summary>
    private const float AdSeconds = 2f;
    /// <summary>
    /// This table and the next share no level, so a launch is set up for one kind of reward. A
    /// chest level needs a coin entry in LevelChest.json, or ChestCoins gives 0 and the coin checks
    /// have nothing to measure.
    /// </summary>
    private static readonly int[] ChestLevels = [4, 8, 12];
    private static readonly int[] ArticleLevels = [3, 5, 9];

    private readonly Kind _kind;
    private readonly LoopbackServer _server = new(QuietBackend);
    private readonly Dictionary<string, int> _killedWith = new();
    private int _level;
    private int _chestCoins;
    private int _coinsAtStart;
    private string? _lastDialog;
    /// <summary>
    /// When Act first saw the winning status; null until then. The win itself may be slightly
    /// older, so an age measured from here comes out short rather than long.
    /// </summary>
    private double? _wonSeen;
    private bool _adSeen;
    private bool _adShowing;
    private double? _rewardSeen;
    private int _won, _chestsChecked, _unlocksChecked, _doublesChecked;

    /// <summary>
    /// The base constructor runs before _kind is assigned, so a virtual member called from it would
    /// still see Kind.Chest. The server is a field initialiser, which runs earlier still, so
    /// Arguments can be read at any point.
    /// </summary>
    public RewardKills(Kind kind, string dataDir, int kills, int seed) : base(kind switch
    {
        Kind.Chest => "chest",
        Kind.Article => "unlock",
        _ => "doubled claim",
    }, dataDir, kills, seed) => _kind = kind;

    protected override string[] Arguments => ["--mute", "--backend", _server.BaseAddress];

    private string SettingsFile => Path.Combine(DataDir, "settings.db");

    /// <summary>Sets the store one level short of this launch's level, with lives, and today's daily reward taken.</summary>
    protected override void BeforeStart(bool last)
    {
        var levels = _kind == Kind.Article ? ArticleLevels : ChestLevels;
        _level = levels[Rng.Next(levels.Length)];
        // The last level of a table below this launch's level, or 0 if there is none: for level 8
        // it gives 4 from the chest table and 5 from the article table. The store then says that
        // earlier rewards were given and this one was not.
        int before(int[] table) => table.Where(l => l < _level).DefaultIfEmpty(0).Max();
        var now = DateTimeOffset.Now;
        // Invariant formatting keeps a decimal point in the JSON whatever the machine's culture.
        File.WriteAllText(Path.Combine(DataDir, Quendar.Platform.Ads.AdSimSettings.FileName),
            $$"""{"fill": "always", "adSeconds": {{AdSeconds.ToString(CultureInfo.InvariantCulture)}}}""");
        // Without pooling, disposing the connection closes the file, so no handle of the test's
        // stays on the store when the game opens it.
        using var db = new SqliteConnection($"Data Source={SettingsFile};Pooling=False");
        db.Open();
        using (var create = db.CreateCommand())
        {
            // Opening creates an empty database if the file is missing, so the table may not exist
            // yet. An existing table is kept along with its other keys, among them Quendar_Item
            // with the coins; that is why gains are measured against _coinsAtStart and not against
            // zero.
            create.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'";
            if ((long)create.ExecuteScalar()! == 0)
            {
                create.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); PRAGMA user_version = 1;";
                create.ExecuteNonQuery();
            }
        }
        // Writes one setting over any earlier one, since the key is the primary key. The type
        // column gets 1 for an int and 3 for the strings, so a value of another type would need
        // its own number here.
        void Put(string key, object value)
        {
            using var put = db.CreateCommand();
            put.CommandText = "INSERT OR REPLACE INTO settings VALUES ($k, $t, $v)";
            put.Parameters.AddWithValue("$k", key);
            put.Parameters.AddWithValue("$t", value is int ? 1 : 3);
            put.Parameters.AddWithValue("$v", value);
            put.ExecuteNonQuery();
        }
        Put("Quendar_FirstLogin", 1);
        // For level 8 this stores 7, so a stored 8 after the kill can only be this launch's win.
        Put("Quendar_PassedLevel", _level - 1);
        Put("Quendar_ChestUnlockLevel", before(ChestLevels));
        Put("Quendar_ArticleUnlockLevel", before(ArticleLevels));
        Put("Quendar_Energy", 5);
        Put("Quendar_EnergyTime", "");
        Put("Quendar_ContinueLogin", 1);
        // Both login keys come from the same instant, so they cannot fall on different days at
        // midnight.
        Put("Quendar_LoginTime", now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Put("Quendar_LoginClaimTime", now.ToString("o", CultureInfo.InvariantCulture));
        // The table beside the test binaries is preferred; failing that, the one in the nearest
        // assets folder further up.
        var chest = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "LevelChest.json");
        _chestCoins = ChestCoins(File.Exists(chest) ? chest : Path.Combine(FindAssets(), "Configs", "LevelChest.json"), _level);
    }

    /// <summary>
    /// Walks up from the binaries' own folder to the root and takes the first folder that holds
    /// assets/Configs. It throws if there is none, so that a missing table does not pass for a
    /// chest without coins.
    /// </summary>
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Configs"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>The coins of the chest of <paramref name="level"/> in the shipped table (0 when it has none).</summary>
    private static int ChestCoins(string table, int level)
    {
        foreach (var r in JsonDocument.Parse(File.ReadAllText(table)).RootElement.EnumerateArray())
        {
            if (r.GetProperty("Level_Id").GetInt32() != level) continue;
            // Rewards is a comma-separated list of id|count entries, and 99991 is the coins' id:
            // "10001|1,99991|50" gives 50. Entries that do not split into exactly two parts are
            // passed over.
            foreach (var entry in r.GetProperty("Rewards").GetString()!.Split(','))
                if (entry.Split('|') is [var id, var count] && id == "99991") return int.Parse(count, CultureInfo.InvariantCulture);
        }
        return 0;
    }

    /// <summary>
    /// Reads what the killed game left. A key that is missing counts as 0, and read-only mode makes
    /// a missing file an error instead of creating an empty store.
    /// </summary>
    private (int Passed, int Chest, int Article, int Coins) ReadStore()
    {
        using var db = new SqliteConnection($"Data Source={SettingsFile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT key, value FROM settings WHERE key IN ('Quendar_PassedLevel', 'Quendar_ChestUnlockLevel', 'Quendar_ArticleUnlockLevel', 'Quendar_Item')";
        using var rows = read.ExecuteReader();
        int passed = 0, chest = 0, article = 0, coins = 0;
        while (rows.Read())
        {
            var value = rows.GetValue(1);
            switch (rows.GetString(0))
            {
                // SQLite hands integers back as long, so a direct cast of the boxed value to int
                // would throw.
                case "Quendar_PassedLevel": passed = Convert.ToInt32(value, CultureInfo.InvariantCulture); break;
                case "Quendar_ChestUnlockLevel": chest = Convert.ToInt32(value, CultureInfo.InvariantCulture); break;
                case "Quendar_ArticleUnlockLevel": article = Convert.ToInt32(value, CultureInfo.InvariantCulture); break;
                default:
                    // The items are one string of id:count entries joined by '#':
                    // "99991:250#10001:3" gives 250 coins.
                    foreach (var entry in ((string)value).Split('#'))
                        if (entry.Split(':') is ["99991", var n]) coins = int.Parse(n, CultureInfo.InvariantCulture);
                    break;
            }
        }
        return (passed, chest, article, coins);
    }

    private static string? DialogOf(JsonElement s) => s.GetProperty("dialog") is { ValueKind: JsonValueKind.String } d ? d.GetString() : null;

    /// <summary>
    /// A node missing from the dump counts as not active, so Act can ask before a dialog is built.
    /// </summary>
    private bool Active(string path) =>
        Dump("ui").GetProperty("nodes").EnumerateArray().Any(n => n.GetProperty("path").GetString() == path && n.GetProperty("activeInHierarchy").GetBoolean());

    protected override void Act()
    {
        // Notes of the launch before must not leak into this one: an old _wonSeen would make
        // AfterKill demand a win that this launch never reached.
        _wonSeen = null;
        _rewardSeen = null;
        _adSeen = false;
        _lastDialog = null;
        _adShowing = false;
        // Launches take turns: 0 kills at a random step after the win or during the video, 1 kills
        // idle once the reward shows or the video is over, 2 sets a timer around the claim.
        int mode = Launch % 3;
        // A kill "idle" comes after the driver has left the game between two frames for over a second (everything the
        // game gave before must be saved); one "at" something comes from a timer while the game runs.
        int? idleKillIn = null;
        string idleMode = "";
        bool armed = false;

        bool claimed = false;
        // Nothing before the win gives or takes coins here (the entry and giving up are free).
        _coinsAtStart = State().GetProperty("coins").GetInt32();
        var stop = Now + 240;
        while (Now < stop)
        {
            var s = State();
            // Called before any decision below, so that the ad fields describe the same moment as
            // this state.
            Seen(s);
            var dialog = DialogOf(s);
            _lastDialog = dialog;
            var status = s.GetProperty("status") is { ValueKind: JsonValueKind.String } st ? st.GetString() : null;
            // The idle time is longer than Grace, so AfterKill treats whatever was seen before it
            // as due to be saved.
            if (idleKillIn is { } n && --idleKillIn < 0) IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), idleMode);
            // The timer now decides the end. Short waits keep the game running frames until it
            // strikes, and no further input changes what was set up.
            if (armed)
            {
                Send("wait 0.05");
                continue;
            }
            // Home, play, the level-entry dialog's start; a lost attempt is given up and played again.
            if (s.GetProperty("menu") is { ValueKind: JsonValueKind.String } menu && menu.GetString() == "home" && dialog == null)
            {
                Send("tap " + PlayButton);
                Send("wait 0.5");
                continue;
            }
            // MoreLife and DailyReward are closed with Escape; the other two have a button of
            // their own.
            if (dialog is "GameEntry" or "GameLose" or "MoreLife" or "DailyReward")
            {
                Send("wait 0.4");
                Send(dialog switch { "GameEntry" => "tap " + EntryStart, "GameLose" => "tap GameLose/Frame/BtnGiveUp", _ => "key Escape" });
                Send("wait 0.5");
                continue;
            }
            if (_wonSeen == null && status == "EM_GAME_WINNING")
            {
                _wonSeen = Now;
                if (mode == 0 && _kind != Kind.DoubledClaim)
                {
                    // Somewhere in the star count, the unlock or the win dialog and its chest (a tenth of a second a step).
                    idleKillIn = Rng.Next(_kind == Kind.Article ? 35 : 45);
                    idleMode = "idle at a moment after the win";
                }
            }
            if (status == "EM_GAME_GOING" && dialog == null && s.GetProperty("balloons").ValueKind == JsonValueKind.Array)
            {
                TapABalloon(s);
                continue;
            }
            // A planned idle kill keeps this branch shut, so in mode 0 the dialog stays unclaimed
            // on top until the count runs out. The chest's branch below does the same.
            if (dialog == "ArticleUnlock" && idleKillIn == null && Active("ArticleUnlock/Frame/BtnClaim"))
            {
                Send("wait 0.4");
                if (mode == 1) IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), "idle with the new styles shown");
                if (mode == 2)
                {
                    // Armed before the key is sent, so the kill can come before the claim is
                    // handled as well as in the middle of it.
                    ArmKill(TimeSpan.FromMilliseconds(Uniform(0, 300)), "at the styles' claim");
                    armed = true;
                }
                Send("key Return");
                continue;
            }
            if (dialog == "OpenChest" && !claimed && idleKillIn == null && Active("OpenChest/Frame/ClaimTran"))
            {
                Send("wait 0.4");
                // Set before the tap, so the chest is claimed once even if its dialog is still on
                // top at the next pass.
                claimed = true;
                if (_kind == Kind.DoubledClaim)
                {
                    Send("tap OpenChest/Frame/ClaimTran/BtnClaimAd");
                    if (mode == 0)
                    {
                        // Within the video's two seconds, a tenth a step.
                        idleKillIn = Rng.Next(20);
                        idleMode = "idle during the video";
                    }
                    if (mode == 2)
                    {
                        ArmKill(TimeSpan.FromMilliseconds(Uniform(0, 400)), "around the video's reward");
                        armed = true;
                    }
                    continue;
                }
                if (mode == 1) IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), "idle with the chest open");
                if (mode == 2)
                {
                    ArmKill(TimeSpan.FromMilliseconds(Uniform(0, 300)), "at the chest's claim");
                    armed = true;
                }
                Send("tap OpenChest/Frame/ClaimTran/BtnClaim");
                continue;
            }
            // Seen sets _rewardSeen on the first look without the ad, so this kill comes more than
            // Grace after the reward and AfterKill can insist on the doubled coins.
            if (_kind == Kind.DoubledClaim && _rewardSeen != null && mode == 1)
                IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), "idle after the video's reward");
            // Reached when no earlier kill ended the launch. An unlock has no chest to claim
            // first, and a video still showing must finish before the win counts as settled.
            if (dialog == "GameWin" && idleKillIn == null && (_kind == Kind.Article || claimed) && !_adShowing)
            {
                // The rewards have been shown: the win waits for the player, and so does the kill.
                Send("wait 0.5");
                IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), "idle on the win");
            }
            Send("wait 0.1");
        }
    }

    /// <summary>
    /// Notes whether an ad shows and when it was first found gone. That time is at or after the
    /// true reward, so AfterKill demands the doubling later rather than too early.
    /// </summary>
    protected override void Seen(JsonElement state)
    {
        var showing = state.GetProperty("ads").GetProperty("showing");
        _adShowing = showing.ValueKind != JsonValueKind.Null;
        if (_adShowing) _adSeen = true;
        // The video's reward came at the latest when the ad has gone.
        else if (_adSeen && _rewardSeen == null) _rewardSeen = Now;
    }

    /// <summary>
    /// Judges the store in order: first whether the win was saved, then the reward that belongs to
    /// it. A loss is something the store lacks although it was due; a surplus is something it holds
    /// that was not.
    /// </summary>
    protected override void AfterKill()
    {
        Count(_killedWith, _lastDialog ?? (_wonSeen == null ? "play" : "the star count"));
        var (passed, chest, article, coins) = ReadStore();
        int got = coins - _coinsAtStart;
        string when = $"level {_level}, killed during '{KilledDuring ?? "no command"}' with {_lastDialog ?? "no dialog"} on top" +
                      (_wonSeen is { } w ? $", {KillAt - w:0.00} s after the win was seen" : ", before the win was seen");
        // Only a win seen at least Grace before the kill must be on disk; a fresher one may be
        // saved or not.
        bool winSure = _wonSeen is { } won && KillAt - won >= Grace;
        if (passed < _level)
        {
            if (winSure) Lost("levels", $"the win is not saved; {when}");
            // BeforeStart left both unlock levels below this level, so reaching it without the win
            // means that a reward was saved on its own.
            if (chest >= _level || article >= _level || got != 0)
                Surplus.Add($"launch {Launch}: a reward without its win (chest level {chest}, unlock level {article}, {got} coins more); {when}");
            return;
        }
        _won++;
        if (_kind == Kind.Article)
        {
            _unlocksChecked++;
            if (article < _level) Lost("unlocks", $"the win is saved but not its new styles (ArticleUnlockLevel {article}); {when}");
            return;
        }
        // From here the win is on disk, and the chest is due with it even if its dialog never
        // showed: the coins must be saved together with the win, not at the claim.
        _chestsChecked++;
        if (chest < _level) Lost("chests", $"the win is saved but its chest is not marked given (ChestUnlockLevel {chest}); {when}");
        if (got < _chestCoins) Lost("chests", $"{got} coins of the chest's {_chestCoins} kept (ChestUnlockLevel {chest}); {when}");
        // For a chest of 50 coins, a plain claim must leave exactly 50, and a doubled one from 50
        // to 100; the video then decides which end is right.
        int most = _kind == Kind.DoubledClaim ? 2 * _chestCoins : _chestCoins;
        if (got > most) Surplus.Add($"launch {Launch}: {got} coins from a chest of {_chestCoins}; {when}");
        if (_kind != Kind.DoubledClaim) return;
        // Past Grace the doubling is required. It is forbidden if no ad was seen, or if the ad
        // still showed and the game has not moved since that look. In between, either amount
        // passes.
        if (_rewardSeen is { } r && KillAt - r >= Grace)
        {
            _doublesChecked++;
            if (got < 2 * _chestCoins) Lost("doubled claims", $"{got} coins, not twice the chest's {_chestCoins}, {KillAt - r:0.00} s after the video had ended; {when}");
        }
        else if ((!_adSeen || (_adShowing && !MovedSinceLastLook)) && got > _chestCoins)
        {
            Surplus.Add($"launch {Launch}: {got} coins, doubled before its video had ended; {when}");
        }
    }

    /// <summary>
    /// AfterKill has already judged this launch from its store, so a restart adds nothing to check.
    /// </summary>
    protected override void CheckRestart() { }

    public override IEnumerable<string> Report()
    {
        string with = string.Join(", ", _killedWith.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Value} {k.Key}"));
        yield return $"{Name}: {Kills} kills ({ModesText()}; on top at the kill: {with}), {RestartsOpened} of {Restarts} restarts opened; {_won} wins saved, " +
                     $"checked: {_chestsChecked} chests, {_unlocksChecked} unlocks, {_doublesChecked} doubled claims after their video; " +
                     $"losses: {LossText("levels", "chests", "unlocks", "doubled claims")}; surplus {Surplus.Count}";
        foreach (var f in Findings.Concat(Surplus)) yield return "  " + f;
    }

    /// <summary>
    /// Kills land at random moments, so a series could pass without testing anything. These
    /// minimums make it fail if too few kills hit the dialog or too few rewards were there to
    /// check.
    /// </summary>
    public override void CheckCoverage()
    {
        switch (_kind)
        {
            case Kind.Chest:
                Assert.True(_killedWith.GetValueOrDefault("OpenChest") >= 2, $"too few kills while the chest showed ({ModesText()})");
                Assert.True(_chestsChecked >= 4, $"only {_chestsChecked} won chests were checked");
                break;
            case Kind.Article:
                Assert.True(_killedWith.GetValueOrDefault("ArticleUnlock") >= 2, $"too few kills while the new styles showed ({ModesText()})");
                Assert.True(_unlocksChecked >= 4, $"only {_unlocksChecked} won unlocks were checked");
                break;
            default:
                Assert.True(_doublesChecked >= 2, $"only {_doublesChecked} doubled claims were checked after their video ({ModesText()})");
                break;
        }
    }

    public override void Dispose()
    {
        // The server goes last, so it still answers while the base class winds up.
        base.Dispose();
        _server.Dispose();
    }
}
