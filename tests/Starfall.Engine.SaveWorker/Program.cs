using System.Text;
using Starfall.Engine;
using Starfall.Engine.SaveWorker;

// Usage: <data folder> <card list length>
// Prints "start <generation loaded>", then each generation once it is durably saved, until killed.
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
