using Microsoft.Data.Sqlite;
using Quendar.Engine;

namespace Quendar.StoreWriter;

/// <summary>
/// A second process for the settings-store tests. Modes:
/// (none) saves the store at the given path over and over until killed, so a test can kill it at a random moment
/// and check what survived; every save keeps the invariant a == counter, b == 2 * counter, text == "v" + counter,
/// f == counter * 0.5. Prints "ready" once, after the first save.
/// "hold-unsaved" saves "saved" = 1, then sets "unsaved" = 1 without saving, prints "ready" and waits.
/// "frames" changes the same values about 60 times a second the way the game does at the end of a frame (handing
/// them to the background writer without waiting), printing "ready" and then each counter as it is handed over.
/// "hold-lock" takes SQLite's write lock on the file, prints "ready", and holds it until a line arrives on
/// standard input (or the process is killed).
/// "hold-folder" takes the data folder lock of the folder at the path, prints "ready" and waits.
/// </summary>
public static class Program
{
    private static readonly string[] Modes = ["hold-unsaved", "frames", "hold-lock", "hold-folder"];

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && Array.IndexOf(Modes, args[1]) < 0))
        {
            Console.Error.WriteLine($"usage: Quendar.StoreWriter STORE_PATH [{string.Join('|', Modes)}]");
            return 2;
        }

        // Standard output is the test's signal channel; log lines must not mix into it.
        Log.ConsoleWriter = Console.Error;
        var mode = args.Length == 2 ? args[1] : null;
        if (mode == "hold-lock")
        {
            return HoldLock(args[0]);
        }
        if (mode == "hold-folder")
        {
            using var held = DataFolder.Lock(args[0]);
            SignalReady();
            Thread.Sleep(Timeout.Infinite);
        }

        var store = new SqliteSettingsStore(args[0]);
        if (mode == "hold-unsaved")
        {
            store.SetInt("saved", 1);
            store.Save();
            store.SetInt("unsaved", 1);
            SignalReady();
            Thread.Sleep(Timeout.Infinite);
        }

        // Go on from what an earlier writer left, so the counter only ever grows.
        var counter = store.GetInt("counter");
        var first = true;
        while (true)
        {
            counter++;
            store.SetInt("counter", counter);
            store.SetInt("a", counter);
            store.SetInt("b", counter * 2);
            store.SetString("text", "v" + counter);
            store.SetFloat("f", counter * 0.5f);
            if (mode == "frames")
            {
                store.SaveInBackground();
                if (first)
                {
                    SignalReady();
                }
                Console.Out.WriteLine(counter);
                Console.Out.Flush();
                Thread.Sleep(16);
            }
            else
            {
                store.Save();
                if (first)
                {
                    SignalReady();
                }
            }
            first = false;
        }
    }

    private static int HoldLock(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using (var begin = connection.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        SignalReady();
        Console.In.ReadLine();
        using (var end = connection.CreateCommand())
        {
            end.CommandText = "ROLLBACK";
            end.ExecuteNonQuery();
        }
        return 0;
    }

    private static void SignalReady()
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
