using Quendar.Engine;

namespace Quendar.StoreWriter;

/// <summary>
/// Saves the settings store at the given path over and over until killed, so a test can kill it at a random
/// moment and check what survived. Every save keeps the invariant a == counter, b == 2 * counter,
/// text == "v" + counter, f == counter * 0.5. Prints "ready" once, after the first save.
/// With "hold-unsaved" it saves "saved" = 1, then sets "unsaved" = 1 without saving, prints "ready" and waits.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "hold-unsaved"))
        {
            Console.Error.WriteLine("usage: Quendar.StoreWriter STORE_PATH [hold-unsaved]");
            return 2;
        }

        // Standard output is the test's signal channel; log lines must not mix into it.
        Log.ConsoleWriter = Console.Error;
        var store = new SqliteSettingsStore(args[0]);
        if (args.Length == 2)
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
            store.Save();
            if (first)
            {
                SignalReady();
                first = false;
            }
        }
    }

    private static void SignalReady()
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
