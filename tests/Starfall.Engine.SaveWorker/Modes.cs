/*
 * Answers one command per call against a data folder, printing facts to standard output and
 * returning an exit code. Values reads or writes keys in one loop, and only a set goes on to save.
 * Run opens the store or takes the folder lock as the mode asks, and returns 0 even after a read
 * problem or a failed save, so its caller must read the printed line.
 */
using Starfall.Engine;

namespace Starfall.Engine.SaveWorker;

/// <summary>The worker's single-shot modes, each printing one line per fact so a test can check them.</summary>
public static class Modes
{
    /// <summary>Reads or writes single values, for scripts that prepare a save or check one after a kill.</summary>
    public static int Values(string mode, string folder, string[] pairs)
    {
        using var store = new FileSettingsStore(folder);
        if (store.ReadProblem is { } p)
        {
            Console.WriteLine($"problem {p.Failure} {p.Problem}");
            return 1;
        }
        foreach (var pair in pairs)
        {
            if (mode == "get")
            {
                // GetString returns this default for a key that holds an integer, so a stored 5
                // falls through to GetInt and prints "key=5".
                const string absent = "\u0001";
                var text = store.GetString(pair, absent);
                Console.WriteLine(!store.HasKey(pair) ? $"{pair}=" : text != absent ? $"{pair}={text}" : $"{pair}={store.GetInt(pair)}");
                continue;
            }
            int at = pair.IndexOf('=');
            // Refuses a missing "=" (-1) and an empty key (0, as in "=5"), returning before the
            // save below.
            if (at <= 0)
            {
                Console.Error.WriteLine($"not key=value: {pair}");
                return 2;
            }
            var (key, value) = (pair[..at], pair[(at + 1)..]);
            // "n=s:5" stores the text "5" and "n=5" the integer; any other text makes int.Parse
            // throw.
            if (value.StartsWith("s:", StringComparison.Ordinal)) store.SetString(key, value[2..]);
            else store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        if (mode == "set")
        {
            store.Save();
            store.Flush();
            if (store.SavesFailing) return 1;
        }
        return 0;
    }

    public static int Run(string mode, string folder)
    {
        switch (mode)
        {
            case "probe":
            {
                using var store = new FileSettingsStore(folder);
                Console.WriteLine(store.ReadProblem is { } p ? $"problem {p.Failure} {p.Path}" : $"read gold={store.GetInt("gold", -1)}");
                store.SetInt("probe", 1);
                store.Save();
                store.Flush();
                Console.WriteLine(store.SavesFailing ? $"save failed {store.SaveError}" : "saved");
                return 0;
            }
            case "lock":
            {
                var outcome = DataFolderLock.TryAcquire(folder, out var held, out _);
                Console.WriteLine(outcome);
                Console.Out.Flush();
                // A using accepts null, so the process waits here even when no lock was handed
                // out.
                using (held) Thread.Sleep(Timeout.Infinite);
                return 0;
            }
            case "lock-once":
            {
                var outcome = DataFolderLock.TryAcquire(folder, out var held, out _);
                // Released before printing, so whoever reads the line can already take the lock.
                held?.Dispose();
                Console.WriteLine(outcome);
                return 0;
            }
            default:
            {
                using var store = new FileSettingsStore(folder);
                if (store.ReadProblem is { } p) Console.WriteLine($"problem {p.Failure} {p.Problem}");
                else if (store.StartNotice is not null) Console.WriteLine("damaged");
                else if (!store.HasKey("gold")) Console.WriteLine("none");
                else Console.WriteLine($"gold {store.GetInt("gold")}");
                return 0;
            }
        }
    }
}
