using Starfall.Engine;

namespace Starfall.Engine.SaveWorker;

/// <summary>The worker's single-shot modes, each printing one line per fact so a test can check them.</summary>
public static class Modes
{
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
                using (held) Thread.Sleep(Timeout.Infinite);
                return 0;
            }
            case "lock-once":
            {
                var outcome = DataFolderLock.TryAcquire(folder, out var held, out _);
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
