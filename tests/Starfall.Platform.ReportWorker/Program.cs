using System.Text;
using Starfall.Engine;
using Starfall.Platform;
using Starfall.Platform.ReportWorker;

// Usage: <data folder> [--hold-lock SECONDS [AFTER SECONDS]]
// With --hold-lock: once the file exists (and AFTER seconds more) takes the write lock of gameservice.db, writes gameservice.db.locked beside it, holds the lock
// that long, then lets go and exits. Otherwise: signs in to the local game service, then every frame adds one step to an achievement, one to an event and posts
// one score, each as its own call. Prints "start" once signed in and "ack N" once the N-th step has been answered,
// until killed.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Starfall.Platform.ReportWorker <data folder>");
    return 2;
}

if (args.Length >= 3 && args[1] == "--hold-lock")
{
    double Seconds(int i) => args.Length > i ? double.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : 0;
    HoldLock.Run(Path.Combine(args[0], LocalGameServiceStore.FileName), Seconds(2), Seconds(3));
    return 0;
}

Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
using var stdout = Console.OpenStandardOutput();
// One write call per line, so a kill never leaves half a number in the pipe.
void Report(string line) => stdout.Write(Encoding.ASCII.GetBytes(line + "\n"));

using var client = new LocalGameServiceClient(args[0], KillCatalog.Catalog);
using var host = new GameHost(new GameHostOptions { DataFolder = args[0] });
bool signedIn = false;
client.Authenticate(ok => signedIn = ok);
while (!signedIn) host.RunFrame(1f / 60f);
Report("start");
int sent = 0;
while (true)
{
    int n = ++sent;
    client.IncrementAchievement(KillCatalog.Steps, 1, ok =>
    {
        if (ok) Report("ack " + n);
    });
    client.IncrementEvent(KillCatalog.Event, 1);
    client.ReportScore(n, KillCatalog.Board, static _ => { });
    host.RunFrame(1f / 60f);
}
