using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quendar.DevServer;

/// <summary>One request as it reached the server; in a listing <see cref="Body"/> may be its beginning only.</summary>
public sealed record StoredRequest(long Id, string ReceivedUtc, string Method, string Path, string Query, string Headers, string Body, int Status)
{
    /// <summary>The whole body's length in characters (more than <see cref="Body"/>'s when the listing shortened it).</summary>
    public long BodyLength { get; init; } = Body.Length;

    public bool BodyShortened => BodyLength > Body.Length;
}

/// <summary>
/// Every request the server received, in a SQLite file (or in memory), newest last; only the latest
/// <see cref="Keep"/> are kept.
/// </summary>
public sealed class RequestStore : IDisposable
{
    /// <summary>How many bodies a listing reads from the database at a time.</summary>
    private const int PageSize = 25;

    private readonly SqliteConnection _connection;
    private readonly object _sync = new();
    private readonly int _busySeconds;

    /// <param name="path">The database file; ":memory:" keeps it for the life of the server.</param>
    /// <param name="keep">How many of the latest requests are kept; older ones are deleted as new ones come.</param>
    /// <param name="busySeconds">How long a write waits for another program's lock on the file before it fails.</param>
    public RequestStore(string path, int keep = DevServerOptions.DefaultKeep, int busySeconds = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Keep = keep;
        _busySeconds = busySeconds;
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = busySeconds };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        using var create = _connection.CreateCommand();
        create.CommandText = """
            CREATE TABLE IF NOT EXISTS requests (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_utc TEXT NOT NULL,
                method TEXT NOT NULL,
                path TEXT NOT NULL,
                query TEXT NOT NULL,
                headers TEXT NOT NULL,
                body TEXT NOT NULL,
                status INTEGER NOT NULL)
            """;
        create.ExecuteNonQuery();
    }

    public int Keep { get; }

    /// <summary>Keeps one request (and forgets those beyond <see cref="Keep"/>); returns its id.</summary>
    /// <exception cref="SqliteException">The request could not be written (the file is locked, the disk is full…).</exception>
    public long Add(string method, string path, string query, string headers, string body, int status)
    {
        lock (_sync)
        {
            using var transaction = _connection.BeginTransaction();
            using var insert = _connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandTimeout = _busySeconds;
            insert.CommandText = """
                INSERT INTO requests (received_utc, method, path, query, headers, body, status)
                VALUES ($t, $m, $p, $q, $h, $b, $s);
                SELECT last_insert_rowid();
                """;
            insert.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            insert.Parameters.AddWithValue("$m", method);
            insert.Parameters.AddWithValue("$p", path);
            insert.Parameters.AddWithValue("$q", query);
            insert.Parameters.AddWithValue("$h", headers);
            insert.Parameters.AddWithValue("$b", body);
            insert.Parameters.AddWithValue("$s", status);
            var id = (long)insert.ExecuteScalar()!;
            using var trim = _connection.CreateCommand();
            trim.Transaction = transaction;
            trim.CommandTimeout = _busySeconds;
            trim.CommandText = "DELETE FROM requests WHERE id <= $last";
            trim.Parameters.AddWithValue("$last", id - Keep);
            trim.ExecuteNonQuery();
            transaction.Commit();
            return id;
        }
    }

    /// <summary>The latest <paramref name="limit"/> requests, oldest first, optionally only those whose path starts with <paramref name="pathPrefix"/>.</summary>
    public List<StoredRequest> List(int limit, string? pathPrefix = null) => Stream(limit, pathPrefix, int.MaxValue).ToList();

    /// <summary>
    /// The latest <paramref name="limit"/> requests, oldest first, read a few at a time so that a listing holds only
    /// those few; each body longer than <paramref name="bodyChars"/> characters comes shortened to that length.
    /// </summary>
    public IEnumerable<StoredRequest> Stream(int limit, string? pathPrefix, int bodyChars)
    {
        long? from;
        lock (_sync)
        {
            using var first = _connection.CreateCommand();
            first.CommandText = """
                SELECT min(id) FROM (SELECT id FROM requests
                WHERE $prefix IS NULL OR substr(path, 1, length($prefix)) = $prefix
                ORDER BY id DESC LIMIT $limit)
                """;
            first.Parameters.AddWithValue("$prefix", (object?)pathPrefix ?? DBNull.Value);
            first.Parameters.AddWithValue("$limit", limit);
            from = first.ExecuteScalar() is long id ? id : null;
        }
        if (from == null) yield break;
        long after = from.Value - 1;
        int left = limit;
        while (left > 0)
        {
            var page = Page(after, Math.Min(left, PageSize), pathPrefix, bodyChars);
            foreach (var r in page) yield return r;
            if (page.Count < Math.Min(left, PageSize)) yield break;
            left -= page.Count;
            after = page[^1].Id;
        }
    }

    /// <summary>One request with its whole body, or null.</summary>
    public StoredRequest? Get(long id)
    {
        lock (_sync)
        {
            using var select = _connection.CreateCommand();
            select.CommandText = "SELECT id, received_utc, method, path, query, headers, body, status, length(body) FROM requests WHERE id = $id";
            select.Parameters.AddWithValue("$id", id);
            using var reader = select.ExecuteReader();
            return reader.Read() ? Row(reader) : null;
        }
    }

    private List<StoredRequest> Page(long after, int count, string? pathPrefix, int bodyChars)
    {
        lock (_sync)
        {
            using var select = _connection.CreateCommand();
            select.CommandText = """
                SELECT id, received_utc, method, path, query, headers, substr(body, 1, $chars), status, length(body) FROM requests
                WHERE id > $after AND ($prefix IS NULL OR substr(path, 1, length($prefix)) = $prefix)
                ORDER BY id LIMIT $count
                """;
            select.Parameters.AddWithValue("$chars", bodyChars);
            select.Parameters.AddWithValue("$after", after);
            select.Parameters.AddWithValue("$prefix", (object?)pathPrefix ?? DBNull.Value);
            select.Parameters.AddWithValue("$count", count);
            var list = new List<StoredRequest>(count);
            using var reader = select.ExecuteReader();
            while (reader.Read()) list.Add(Row(reader));
            return list;
        }
    }

    private static StoredRequest Row(SqliteDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
            reader.GetString(5), reader.GetString(6), reader.GetInt32(7)) { BodyLength = reader.GetInt64(8) };

    public void Dispose()
    {
        lock (_sync) _connection.Dispose();
    }
}
