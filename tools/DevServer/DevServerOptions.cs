namespace Quendar.DevServer;

/// <summary>How the development server runs.</summary>
public sealed class DevServerOptions
{
    public const int DefaultPort = 5080;

    /// <summary>How many of the latest requests the database keeps unless told otherwise: many days of a developer's runs.</summary>
    public const int DefaultKeep = 5000;

    /// <summary>The port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>The SQLite file the requests are kept in (":memory:" for none).</summary>
    public string Database { get; set; } = "devserver.db";

    /// <summary>How many of the latest requests are kept; older ones are deleted as new ones arrive.</summary>
    public int Keep { get; set; } = DefaultKeep;

    /// <summary>How long a write waits for another program's lock on the database before the request is answered 503.</summary>
    public int BusySeconds { get; set; } = 5;

    /// <summary>The check-in answer (JSON text); null for the built-in one.</summary>
    public string? CheckInAnswer { get; set; }

    public const string Usage = """
        Quendar development backend: answers the game's check-in, accepts its attribution updates and event
        uploads, and keeps every request it receives in SQLite. Listens on 127.0.0.1 only.

        usage: dotnet run --project tools/DevServer -- [--port N] [--db FILE] [--keep N] [--answer FILE]

          --port N       port on 127.0.0.1 (default 5080, the game's development address)
          --db FILE      SQLite file for the received requests (default devserver.db)
          --keep N       keep the latest N requests, deleting older ones as new ones arrive (default 5000)
          --answer FILE  the check-in answer, a JSON file (default: a first-launch answer for user 1001)

        GET  /requests[?limit=N&path=/v2]   the latest requests as JSON (long bodies shortened)
        GET  /requests/ID                   one request with its whole body
        GET  /                              the latest requests as text
        PUT  /dev/checkin                   replaces the check-in answer (the body, a JSON object with a "code")

        It answers only requests addressed to localhost or a loopback address (the Host header), so a web page
        cannot reach it through a name of its own.
        """;

    /// <summary>The options of a command line; null with <paramref name="error"/> set when it is wrong.</summary>
    public static DevServerOptions? Parse(string[] args, out string? error, out bool help)
    {
        var o = new DevServerOptions();
        error = null;
        help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    help = true;
                    return o;
                case "--port":
                    if (!int.TryParse(Next(), out int port) || port < 0 || port > 65535)
                    {
                        error = "--port needs a number from 0 to 65535";
                        return null;
                    }
                    o.Port = port;
                    break;
                case "--db":
                    var db = Next();
                    if (string.IsNullOrWhiteSpace(db))
                    {
                        error = "--db needs a file name";
                        return null;
                    }
                    o.Database = db;
                    break;
                case "--keep":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int keep) || keep < 1)
                    {
                        error = "--keep needs a number of requests, 1 or more";
                        return null;
                    }
                    o.Keep = keep;
                    break;
                case "--answer":
                    var file = Next();
                    if (file == null)
                    {
                        error = "--answer needs a JSON file";
                        return null;
                    }
                    try { o.CheckInAnswer = File.ReadAllText(file); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        error = $"--answer: cannot read '{file}': {e.Message}";
                        return null;
                    }
                    if (!CheckInAnswers.IsJson(o.CheckInAnswer, out var why))
                    {
                        error = $"--answer: '{file}' is not JSON: {why}";
                        return null;
                    }
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return o;
    }
}
