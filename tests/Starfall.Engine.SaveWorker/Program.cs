using System.Text;
using Starfall.Engine;
using Starfall.Engine.SaveWorker;

// Usage: <data folder> <card list length>
// Prints "start <generation loaded>", then each generation once it is durably saved, until killed.
// Or: probe <data folder>: opens the store, tries one save, prints what it found and did (for runs as another user).
// Or: lock <data folder>: takes the folder lock, prints its outcome, then waits until killed.
// Or: lock-once <data folder>: takes the folder lock, prints its outcome and lets it go.
// Or: gold <data folder>: prints the stored "gold" of the folder's save, "none" without one, or the read problem.
// Or: get <data folder> <key>...: prints "key=value" for each key (stored forms; nothing after "=" when absent).
// Or: set <data folder> <key>=<int>|<key>=s:<text>...: writes the values and saves.
if (args.Length == 2 && args[0] is "probe" or "lock" or "lock-once" or "gold") return Modes.Run(args[0], args[1]);
if (args.Length >= 2 && args[0] is "get" or "set") return Modes.Values(args[0], args[1], args[2..]);
if (args.Length < 2 || !int.TryParse(args[1], out int listLength))
{
    Console.Error.WriteLine("usage: Starfall.Engine.SaveWorker <data folder> <card list length>");
    return 2;
}

Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
using var stdout = Console.OpenStandardOutput();
// One write call per line, so a kill never leaves half a number in the pipe.
void Report(string line) => stdout.Write(Encoding.ASCII.GetBytes(line + "\n"));

using var store = new FileSettingsStore(args[0]);
int generation = store.GetInt(SaveGeneration.GenerationKey);
Report($"start {generation}");
while (true)
{
    generation++;
    SaveGeneration.Write(store, generation, listLength);
    store.Save();
    store.Flush();
    if (store.LastWriteFailed)
    {
        Console.Error.WriteLine($"generation {generation} was not saved");
        return 1;
    }
    Report(generation.ToString());
}
