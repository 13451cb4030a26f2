using BenchmarkDotNet.Attributes;
using Starfall.Game;

namespace Starfall.Bench;

/// <summary>
/// The connection poll reads the machine's interfaces on the frame, every 3 seconds: its cost must stay far below
/// a frame. The image decode runs on a request's worker when a download completes, off the frame.
/// </summary>
[MemoryDiagnoser]
public class NetworkBenchmarks
{
    byte[] _png = [];

    [GlobalSetup]
    public void Setup() => _png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "textures", "f097.png"));

    [Benchmark]
    public int ConnectionStatus() => CheckNetwork.ConnectionStatus();

    [Benchmark]
    public int DecodeShippedPicture() => WebRequest.DecodeImage(_png, "bench")?.Width ?? 0;
}
