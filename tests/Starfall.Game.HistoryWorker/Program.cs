using System.Text;
using Starfall.Engine;
using Starfall.Game;

// Usage: <data folder>
// Records ten-card draws into the folder's history, one after another. Prints "start" once the history is open and
// "ack N" once the N-th record is written, until killed.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Starfall.Game.HistoryWorker <data folder>");
    return 2;
}

Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
using var stdout = Console.OpenStandardOutput();
// One write call per line, so a kill never leaves half a number in the pipe.
void Report(string line) => stdout.Write(Encoding.ASCII.GetBytes(line + "\n"));

using var store = HistoryStore.Open(args[0]);
if (!store.Flush(TimeSpan.FromSeconds(20)) || store.IsFailing)
{
    Console.Error.WriteLine("the history did not open");
    return 1;
}
Report("start");
for (int n = 1; ; n++)
{
    store.Record(new HistoryRecord
    {
        Time = DateTimeOffset.UnixEpoch.AddSeconds(n),
        Kind = HistoryKind.Draw,
        PoolId = n % 7,
        PoolName = "測試卡池",
        DrawTimes = 10,
        CostType = 1,
        Cost = 270,
        Cards = [.. Enumerable.Range(0, 10).Select(i => new HistoryCard(1 + (n + i) % 228, 1 + (n + i) % 12, "卡片"))],
    });
    if (store.Flush(TimeSpan.FromSeconds(20)) && !store.IsFailing) Report("ack " + n);
}
