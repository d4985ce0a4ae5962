using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quendar.Engine;

/// <summary>
/// The settings store kept in a SQLite file (normally <c>settings.db</c> in the data folder).
/// All values are read into memory when the store opens, so reads never touch the disk. One background thread
/// writes: <see cref="SaveInBackground"/> hands it the changes since the last hand-over and returns at once,
/// <see cref="Save"/> waits for them; each write is one transaction, in order. A failing disk or a store locked by
/// another process costs the caller nothing: the writer logs it once, retries with growing pauses, and reports
/// <see cref="SaveFailing"/> until a write gets through. The file is in WAL mode with full syncs, so a
/// kill or power cut at any moment leaves the last saved state or the one before it, never a mix.
/// A file that cannot be read as a settings store is moved aside (never deleted) with a warning in the log,
/// and the store starts empty.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "settings.db";

    /// <summary>Marks the file layout in the SQLite user_version; a new layout would raise it and migrate.</summary>
    private const int FormatVersion = 1;

    private const string Table = "settings";

    // SQLite's primary result codes that say the file is fine but could not be used right now
    // (held by another process, unreadable to us, disk trouble). Moving the file aside would not help.
    private static readonly int[] EnvironmentErrors =
    [
        5,  // SQLITE_BUSY
        6,  // SQLITE_LOCKED
        7,  // SQLITE_NOMEM
        8,  // SQLITE_READONLY
        9,  // SQLITE_INTERRUPT
        10, // SQLITE_IOERR
        13, // SQLITE_FULL
        14, // SQLITE_CANTOPEN
        23, // SQLITE_AUTH
        3,  // SQLITE_PERM
    ];

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private const string IntegrityFailed = "integrity check failed";

    private static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();

    private readonly SettingsTable _table = new();
    private readonly SqliteConnection _connection;
    private readonly SettingsWriter _writer;
    private readonly object _handOver = new();
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="filePath"/>, creating its folder if needed.</summary>
    /// <exception cref="IOException">
    /// The file exists but cannot be used (held by another process, no permission, disk error) or an unreadable
    /// file cannot be moved aside; the message names the path.
    /// </exception>
    public SqliteSettingsStore(string filePath)
        : this(filePath, TimeSpan.FromSeconds(5))
    {
    }

    internal SqliteSettingsStore(string filePath, TimeSpan busyTimeout)
        : this(filePath, busyTimeout, TimeSpan.FromMilliseconds(500), TimeSpan.FromSeconds(30))
    {
    }

    /// <param name="firstRetry">The pause after a failed write; it doubles with each failure up to <paramref name="longestRetry"/>.</param>
    internal SqliteSettingsStore(string filePath, TimeSpan busyTimeout, TimeSpan firstRetry, TimeSpan longestRetry)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not create the folder '{folder}' for the settings store: {ex.Message}", ex);
        }

        RefuseWhatIsNotAFile();
        FinishInterruptedSalvage();
        CreateOwnerOnly(FilePath);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and an unreadable file must be movable.
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();
        _connection = Open(connectionString);
        // Closing retries a failing write for a little longer than one wait for a lock held elsewhere.
        _writer = new SettingsWriter(WriteChanges, $"the settings store '{FilePath}'", firstRetry, longestRetry, busyTimeout + TimeSpan.FromSeconds(2));
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// After <see cref="Dispose"/>: what the last write could not save and closing gave up on (how many settings,
    /// the first few keys), or null when everything was written.
    /// </summary>
    public string? LostAtClose => _disposed ? _writer.LostAtClose : null;

    private string SalvagePath => FilePath + ".salvage";

    /// <summary>How many values the store holds.</summary>
    public int Count => _table.Count;

    /// <summary>Opens the store in <see cref="FileName"/> inside <paramref name="dataFolder"/>.</summary>
    public static SqliteSettingsStore OpenInFolder(string dataFolder) => new(Path.Combine(dataFolder, FileName));

    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfDisposed();
        return _table.TryGet(key, SettingKind.Int, out var v) ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ThrowIfDisposed();
        return _table.TryGet(key, SettingKind.Float, out var v) ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ThrowIfDisposed();
        return _table.TryGet(key, SettingKind.Text, out var v) ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ThrowIfDisposed();
        _table.Set(key, SettingValue.Of(value));
    }

    public void SetFloat(string key, float value)
    {
        ThrowIfDisposed();
        _table.Set(key, SettingValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ThrowIfDisposed();
        if (value is null)
        {
            throw new ArgumentNullException(nameof(value), $"The text for setting '{key}' is null; store \"\" for no text.");
        }
        _table.Set(key, SettingValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return _table.Has(key);
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        _table.Delete(key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _table.DeleteAll();
    }

    /// <summary>True when the file could only be opened for reading: changes are kept in memory, never written.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True while the changes handed to the writer cannot be written (they stay in memory and are retried).</summary>
    public bool SaveFailing => IsReadOnly || _writer.Failing;

    /// <summary>Hands every change so far to the writer thread and returns at once.</summary>
    public void SaveInBackground()
    {
        lock (_handOver)
        {
            ThrowIfDisposed();
            // A read-only store keeps its changes in memory; it was reported when it opened.
            if (!IsReadOnly && _table.TakeChanges() is { } batch)
            {
                _writer.Enqueue(batch);
            }
        }
    }

    /// <summary>Hands every change so far to the writer thread and waits until it is on disk.</summary>
    /// <exception cref="IOException">The file could not be written; the changes stay queued and the writer retries them.</exception>
    public void Save()
    {
        long seq;
        lock (_handOver)
        {
            ThrowIfDisposed();
            if (IsReadOnly)
            {
                if (_table.HasChanges)
                {
                    throw new IOException($"Could not save the settings to '{FilePath}': the store is read-only.");
                }
                return;
            }
            seq = _table.TakeChanges() is { } batch ? _writer.Enqueue(batch) : _writer.LastQueued;
        }
        _writer.WaitFor(seq);
    }

    /// <summary>
    /// Writes what is still pending, waiting for the writer, and closes the file. A failed last write is logged
    /// as an error, not thrown.
    /// </summary>
    public void Dispose()
    {
        lock (_handOver)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            try
            {
                if (IsReadOnly && _table.HasChanges)
                {
                    Log.Warning($"Closing the read-only settings store '{FilePath}'; this run's changes were not saved.");
                }
                else if (_table.TakeChanges() is { } batch)
                {
                    _writer.Enqueue(batch);
                }
                _writer.Dispose();
            }
            finally
            {
                _connection.Dispose();
            }
        }
    }

    private void WriteChanges(SettingsBatch batch)
    {
        try
        {
            WriteBatch(batch);
        }
        catch (SqliteException ex)
        {
            throw new IOException($"Could not save the settings to '{FilePath}': {ex.Message}", ex);
        }
    }

    private void WriteBatch(SettingsBatch batch)
    {
        using var transaction = _connection.BeginTransaction();
        if (batch.ClearAll)
        {
            using var clear = _connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = $"DELETE FROM {Table}";
            clear.ExecuteNonQuery();
        }

        using var upsert = _connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText =
            $"INSERT INTO {Table} (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

        using var delete = _connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = $"DELETE FROM {Table} WHERE key = $key";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var (key, change) in batch.Changes)
        {
            if (change is { } value)
            {
                upsertKey.Value = key;
                upsertType.Value = (long)value.Kind;
                (upsertValue.SqliteType, upsertValue.Value) = value.Kind switch
                {
                    SettingKind.Int => (SqliteType.Integer, (object)(long)value.Int),
                    // SQLite keeps NaN as NULL; reading a NULL float gives NaN back.
                    SettingKind.Float => (SqliteType.Real, float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float),
                    _ => (SqliteType.Text, value.Text!),
                };
                upsert.ExecuteNonQuery();
            }
            else
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    private SqliteConnection Open(string connectionString)
    {
        if (File.Exists(FilePath))
        {
            var companions = Array.FindAll(CompanionSuffixes, suffix => File.Exists(FilePath + suffix));
            try
            {
                CheckHeader();
                return ConnectWithoutAForeignLog(connectionString);
            }
            catch (Exception ex) when (IsUnreadable(ex))
            {
                _table.Reset();
                if (TrySalvage(connectionString, ex, companions) is { } salvaged)
                {
                    return salvaged;
                }
                var aside = MoveAside(ex, companions);
                Log.Warning(
                    $"The settings store '{FilePath}' could not be read ({Reason(ex)}); " +
                    $"moved it aside to '{aside}' and starting with empty settings.");
            }
            catch (SqliteException ex) when (IsReadOnlyError(ex))
            {
                _table.Reset();
                return OpenReadOnly(connectionString, ex);
            }
            catch (SqliteException ex)
            {
                throw new IOException($"Could not open the settings store '{FilePath}': {ex.Message}", ex);
            }
        }

        try
        {
            return Connect(connectionString, readOnly: false);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            throw new IOException($"Could not create the settings store '{FilePath}': {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Opens the store; when the store read together with the write-ahead log beside it is damaged or not a settings
    /// store, but the file alone is a sound one, the log is another database's (copied or left there by something
    /// else): it is set aside, never deleted, and the store opens without it.
    /// </summary>
    private SqliteConnection ConnectWithoutAForeignLog(string connectionString)
    {
        var log = FilePath + "-wal";
        try
        {
            return Connect(connectionString, readOnly: false);
        }
        catch (Exception ex) when ((ex is SettingsStoreRefusedException { ForeignFile: true } || IsUnreadable(ex))
                                   && File.Exists(log) && IsSoundWithoutItsLog())
        {
            _table.Reset();
            var aside = SetLogAside();
            Log.Warning(
                $"The write-ahead log beside the settings store '{FilePath}' does not belong to it ({Reason(ex)}); " +
                $"set it aside to '{aside}' and opened the store without it.");
            return Connect(connectionString, readOnly: false);
        }
    }

    /// <summary>True when the store's file read on its own, its write-ahead log ignored, is a sound settings store.</summary>
    private bool IsSoundWithoutItsLog()
    {
        var alone = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(FilePath).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();
        try
        {
            using var connection = new SqliteConnection(alone);
            connection.Open();
            return string.Equals(Scalar(connection, "PRAGMA integrity_check"), "ok", StringComparison.Ordinal)
                   && HasAnyTable(connection)
                   && IsOurLayout(connection);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException)
        {
            return false;
        }
    }

    private bool IsOurLayout(SqliteConnection connection)
    {
        try
        {
            CheckLayout(connection);
            return true;
        }
        catch (SettingsStoreRefusedException)
        {
            return false;
        }
    }

    /// <summary>Renames the write-ahead log to <c>settings.db-wal.unused-YYYYMMDD-HHMMSS</c>; its index file is SQLite's alone and goes.</summary>
    private string SetLogAside()
    {
        var log = FilePath + "-wal";
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{log}.unused-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{log}.unused-{stamp}-{n}";
        }
        try
        {
            File.Move(log, aside, overwrite: false);
            File.Delete(FilePath + "-shm");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The write-ahead log '{log}' does not belong to the settings store and could not be set aside to '{aside}': {ex.Message}", ex);
        }
        return aside;
    }

    /// <summary>
    /// Saves what can be saved of a store whose integrity check failed while its settings table still reads from end
    /// to end (a damaged index, keys in it twice): every row goes into a new store, the latest row of a key written
    /// twice winning, and the damaged file is moved aside. The new store is complete on disk before the damaged one
    /// moves, so a kill at any step leaves one or the other in place (see <see cref="FinishInterruptedSalvage"/>).
    /// Null when the rows cannot be read; the caller then moves the file aside and starts empty.
    /// </summary>
    private SqliteConnection? TrySalvage(string connectionString, Exception cause, string[] companions)
    {
        if (cause is not InvalidDataException || !cause.Message.StartsWith(IntegrityFailed, StringComparison.Ordinal))
        {
            return null;
        }
        var rows = new Dictionary<string, (object Type, object Value)>(StringComparer.Ordinal);
        var read = 0;
        try
        {
            var readOnly = new SqliteConnectionStringBuilder(connectionString) { Mode = SqliteOpenMode.ReadOnly }.ToString();
            using var damaged = new SqliteConnection(readOnly);
            damaged.Open();
            CheckpointOnClose(damaged, false);
            if (!HasAnyTable(damaged) || !IsOurLayout(damaged))
            {
                return null;
            }
            using var select = damaged.CreateCommand();
            // The table itself, in the order the rows were added: an index is what is damaged, so none is used.
            select.CommandText = $"SELECT key, type, value FROM {Table} NOT INDEXED ORDER BY rowid";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                read++;
                if (reader.GetValue(0) is string key)
                {
                    rows[key] = (reader.GetValue(1), reader.GetValue(2));
                }
            }
        }
        catch (SqliteException)
        {
            return null;
        }

        try
        {
            WriteSalvage(rows);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            DeleteSalvage();
            Log.Warning($"The settings store '{FilePath}' is damaged ({Reason(cause)}) and its settings could not be saved into a new store: {ex.Message}");
            return null;
        }
        var aside = MoveAside(cause, companions);
        File.Move(SalvagePath, FilePath, overwrite: false);
        var twice = read - rows.Count;
        Log.Warning(
            $"The settings store '{FilePath}' was damaged ({Reason(cause)}); its {rows.Count} settings were saved into a new store" +
            (twice > 0 ? $" ({twice} older row(s) of keys stored twice left out, the latest kept)" : "") +
            $" and the damaged file was moved aside to '{aside}'.");
        return Connect(connectionString, readOnly: false);
    }

    private void WriteSalvage(Dictionary<string, (object Type, object Value)> rows)
    {
        DeleteSalvage();
        CreateOwnerOnly(SalvagePath);
        var target = new SqliteConnectionStringBuilder
        {
            DataSource = SalvagePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        using var connection = new SqliteConnection(target);
        connection.Open();
        // A plain rollback journal: the finished file stands alone, with nothing beside it to move with it.
        Execute(connection, "PRAGMA journal_mode = DELETE");
        Execute(connection, "PRAGMA synchronous = FULL");
        using var transaction = connection.BeginTransaction();
        Execute(connection, $"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)", transaction);
        Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = $"INSERT INTO {Table} (key, type, value) VALUES ($key, $type, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var type = insert.Parameters.Add("$type", SqliteType.Integer);
        var value = insert.Parameters.Add("$value", SqliteType.Text);
        foreach (var (k, (t, v)) in rows)
        {
            // Rows are copied as they were stored, those this version does not understand included.
            key.Value = k;
            (type.SqliteType, type.Value) = (StoredType(t), t);
            (value.SqliteType, value.Value) = (StoredType(v), v);
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static SqliteType StoredType(object value) => value switch
    {
        long => SqliteType.Integer,
        double => SqliteType.Real,
        byte[] => SqliteType.Blob,
        _ => SqliteType.Text,
    };

    private void DeleteSalvage()
    {
        File.Delete(SalvagePath);
        File.Delete(SalvagePath + "-journal");
    }

    /// <summary>
    /// A salvage killed half-way: with the damaged store still in place the new one may be incomplete and goes; with
    /// the damaged store already moved aside the new one is complete and takes its place.
    /// </summary>
    private void FinishInterruptedSalvage()
    {
        if (!File.Exists(SalvagePath))
        {
            return;
        }
        try
        {
            if (File.Exists(FilePath))
            {
                DeleteSalvage();
            }
            else if (!File.Exists(SalvagePath + "-journal"))
            {
                File.Move(SalvagePath, FilePath, overwrite: false);
                Log.Info($"The settings saved from a damaged store were put in place as '{FilePath}'.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not finish saving the settings of a damaged store from '{SalvagePath}' to '{FilePath}': {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Refuses a store path that names something other than a regular file: SQLite would wait for ever on a named
    /// pipe, and a device or a folder is nobody's settings. The thing is left as it is.
    /// </summary>
    private void RefuseWhatIsNotAFile()
    {
        foreach (var path in CompanionSuffixes.Select(suffix => FilePath + suffix).Prepend(FilePath))
        {
            if (FileKind.NotARegularFile(path) is { } kind)
            {
                throw new SettingsStoreRefusedException(
                    $"The settings store '{path}' is {kind}, not a regular file; it was left untouched. " +
                    "Move it away, or pass another --data-dir.");
            }
        }
    }

    /// <summary>
    /// Opens a store that can be read but not written (a read-only disk or file): the player keeps their progress
    /// for this run, and is told at once that nothing new will be kept.
    /// </summary>
    private SqliteConnection OpenReadOnly(string connectionString, SqliteException cause)
    {
        var readOnly = new SqliteConnectionStringBuilder(connectionString) { Mode = SqliteOpenMode.ReadOnly }.ToString();
        SqliteConnection connection;
        try
        {
            connection = Connect(readOnly, readOnly: true);
        }
        catch (SqliteException)
        {
            // A store in write-ahead-log mode on a read-only disk opens only as an unchanging file.
            var immutable = new SqliteConnectionStringBuilder(readOnly)
            {
                DataSource = new Uri(FilePath).AbsoluteUri + "?immutable=1",
            }.ToString();
            try
            {
                connection = Connect(immutable, readOnly: true);
            }
            catch (SqliteException ex)
            {
                throw new IOException($"Could not open the settings store '{FilePath}': {cause.Message}; read-only: {ex.Message}", ex);
            }
        }
        IsReadOnly = true;
        Log.Warning($"The settings store '{FilePath}' is read-only ({Reason(cause)}); progress made in this run will not be saved.");
        return connection;
    }

    /// <summary>
    /// Creates a missing store file readable and writable by the player alone: SQLite would create it with the
    /// process's default mode, often readable by everyone, and gives its journal files the mode of the store.
    /// </summary>
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }
        try
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Created meanwhile, or the folder is read-only: opening the store reports what matters.
        }
    }

    private static bool IsReadOnlyError(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is 8 or 14 or 3;

    /// <summary>
    /// Refuses a file that does not even start like a SQLite database before SQLite opens it: SQLite would
    /// drop a journal beside such a file as invalid, and that journal must be moved aside with it.
    /// </summary>
    private void CheckHeader()
    {
        Span<byte> header = stackalloc byte[SqliteMagic.Length];
        int read;
        try
        {
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0)
            {
                return;
            }
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not read the settings store '{FilePath}': {ex.Message}", ex);
        }
        if (read < header.Length || !header.SequenceEqual(SqliteMagic))
        {
            throw new InvalidDataException("it is not a SQLite database");
        }
    }

    /// <summary>Opens the file, checks it is a sound settings store (or empty), and reads every value.</summary>
    private SqliteConnection Connect(string connectionString, bool readOnly)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();

            // Until the file is known to be ours, SQLite must not change it: closing would otherwise copy the
            // write-ahead log into the file and delete the log, and a foreign file moved aside must keep its bytes.
            CheckpointOnClose(connection, false);
            var integrity = Scalar(connection, "PRAGMA integrity_check");
            if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
            {
                throw new InvalidDataException($"{IntegrityFailed}: {integrity}");
            }

            var isNew = !HasAnyTable(connection);
            if (!isNew)
            {
                CheckLayout(connection);
                ReadValues(connection);
            }
            if (readOnly)
            {
                return connection;
            }
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                // SQLite fell back to reading only (the file's permissions); the caller reopens it as such.
                throw new SqliteException("attempt to write a readonly database", 8);
            }
            CheckpointOnClose(connection, true);

            // WAL keeps the saved state intact while a save is being written; FULL syncs each commit to disk.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");

            if (isNew)
            {
                using var transaction = connection.BeginTransaction();
                Execute(connection, $"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)", transaction);
                Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
                transaction.Commit();
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static bool HasAnyTable(SqliteConnection connection) =>
        Convert.ToInt64(ScalarObject(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'"), CultureInfo.InvariantCulture) > 0;

    /// <summary>
    /// Refuses, without changing it, a database this game must not write: one from a newer version of the game, or
    /// one that is not a settings store at all (another program's file under our name).
    /// </summary>
    private void CheckLayout(SqliteConnection connection)
    {
        var version = Convert.ToInt64(ScalarObject(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > FormatVersion)
        {
            throw new SettingsStoreRefusedException(
                $"The settings store '{FilePath}' was written by a newer version of Quendar Balloons (format {version}; this one reads " +
                $"format {FormatVersion}); it was left untouched. Update the game, or pass another --data-dir.");
        }
        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = $"SELECT name, type, pk FROM pragma_table_info('{Table}') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add($"{reader.GetString(0)} {reader.GetString(1)}{(reader.GetInt64(2) == 1 ? " PRIMARY KEY" : "")}".Trim());
            }
        }
        var layout = string.Join(", ", columns);
        if (layout != "key TEXT PRIMARY KEY, type INTEGER, value")
        {
            var what = columns.Count == 0
                ? $"it has no '{Table}' table"
                : $"its '{Table}' table has the columns ({layout}), not (key TEXT PRIMARY KEY, type INTEGER, value)";
            throw new SettingsStoreRefusedException(
                $"The file '{FilePath}' is a database but not a settings store of this game ({what}); it was left untouched. " +
                "Move it away, or pass another --data-dir.")
            {
                ForeignFile = true,
            };
        }
    }

    /// <summary>
    /// Reads every row into memory. A row this version does not understand (a type it does not know, a value that
    /// does not fit its type) is left in the file as it is and logged once; the rest of the player's data is read.
    /// </summary>
    private void ReadValues(SqliteConnection connection)
    {
        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT key, type, value FROM {Table}";
        using var reader = select.ExecuteReader();
        var skipped = new List<string>();
        while (reader.Read())
        {
            var keyValue = reader.GetValue(0);
            var type = reader.GetValue(1);
            var stored = reader.GetValue(2);
            SettingValue? value = (type, stored) switch
            {
                ((long)SettingKind.Int, long number) when number is >= int.MinValue and <= int.MaxValue => SettingValue.Of((int)number),
                ((long)SettingKind.Float, double number) => SettingValue.Of((float)number),
                ((long)SettingKind.Float, long number) => SettingValue.Of((float)number),
                // SQLite keeps NaN as NULL.
                ((long)SettingKind.Float, DBNull) => SettingValue.Of(float.NaN),
                ((long)SettingKind.Text, string text) => SettingValue.Of(text),
                _ => null,
            };
            if (keyValue is string key && value is { } known)
            {
                _table.Load(key, known);
            }
            else
            {
                skipped.Add($"{Describe(keyValue)} (type {Describe(type)}, value {Describe(stored)})");
            }
        }
        if (skipped.Count > 0)
        {
            Log.Warning(
                $"The settings store '{FilePath}' has {skipped.Count} row(s) this version does not understand, left as they are: " +
                string.Join("; ", skipped.Take(3)) + (skipped.Count > 3 ? $"; and {skipped.Count - 3} more" : ""));
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        string text => $"'{(text.Length > 40 ? text[..40] + "..." : text)}'",
        byte[] blob => $"a {blob.Length}-byte blob",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };

    private static bool IsUnreadable(Exception ex) => ex switch
    {
        InvalidDataException => true,
        SqliteException sqlite => Array.IndexOf(EnvironmentErrors, sqlite.SqliteErrorCode & 0xFF) < 0,
        _ => false,
    };

    /// <summary>The cause in a few words for the log line; an integrity check can list hundreds of pages.</summary>
    private static string Reason(Exception ex)
    {
        var lines = ex.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var reason = string.Join("; ", lines.Take(3)) + (lines.Length > 3 ? $"; and {lines.Length - 3} more" : "");
        return reason.TrimEnd('.');
    }

    /// <summary>
    /// Renames the file and the journal files it had to <c>settings.db.corrupt-YYYYMMDD-HHMMSS</c>, never
    /// replacing an earlier one, so the player's data can still be recovered by hand. Journal files that only
    /// our failed attempt to open it created hold nothing of the player's and are removed.
    /// </summary>
    private string MoveAside(Exception cause, string[] companions)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; AnyExists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            foreach (var suffix in CompanionSuffixes)
            {
                if (!File.Exists(FilePath + suffix))
                {
                    continue;
                }
                if (Array.IndexOf(companions, suffix) >= 0)
                {
                    File.Move(FilePath + suffix, aside + suffix, overwrite: false);
                }
                else
                {
                    File.Delete(FilePath + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException(
                $"The settings store '{FilePath}' could not be read ({Reason(cause)}) and could not be moved aside to '{aside}': {ex.Message}",
                ex);
        }
        return aside;
    }

    private static bool AnyExists(string path)
    {
        if (File.Exists(path))
        {
            return true;
        }
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                return true;
            }
        }
        return false;
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? ScalarObject(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static string Scalar(SqliteConnection connection, string sql) =>
        Convert.ToString(ScalarObject(connection, sql), CultureInfo.InvariantCulture) ?? "";

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
