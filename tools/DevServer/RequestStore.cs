using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quendar.DevServer;

/// <summary>One request as it reached the server.</summary>
public sealed record StoredRequest(long Id, string ReceivedUtc, string Method, string Path, string Query, string Headers, string Body, int Status);

/// <summary>Every request the server received, in a SQLite file (or in memory), newest last.</summary>
public sealed class RequestStore : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly object _sync = new();

    /// <param name="path">The database file; ":memory:" keeps it for the life of the server.</param>
    public RequestStore(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate };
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

    public long Add(string method, string path, string query, string headers, string body, int status)
    {
        lock (_sync)
        {
            using var insert = _connection.CreateCommand();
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
            return (long)insert.ExecuteScalar()!;
        }
    }

    /// <summary>The latest <paramref name="limit"/> requests, oldest first, optionally only those whose path starts with <paramref name="pathPrefix"/>.</summary>
    public List<StoredRequest> List(int limit, string? pathPrefix = null)
    {
        lock (_sync)
        {
            using var select = _connection.CreateCommand();
            select.CommandText = """
                SELECT id, received_utc, method, path, query, headers, body, status FROM requests
                WHERE $prefix IS NULL OR substr(path, 1, length($prefix)) = $prefix
                ORDER BY id DESC LIMIT $limit
                """;
            select.Parameters.AddWithValue("$prefix", (object?)pathPrefix ?? DBNull.Value);
            select.Parameters.AddWithValue("$limit", limit);
            var list = new List<StoredRequest>();
            using var reader = select.ExecuteReader();
            while (reader.Read())
                list.Add(new StoredRequest(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                    reader.GetString(4), reader.GetString(5), reader.GetString(6), reader.GetInt32(7)));
            list.Reverse();
            return list;
        }
    }

    public void Dispose()
    {
        lock (_sync) _connection.Dispose();
    }
}
