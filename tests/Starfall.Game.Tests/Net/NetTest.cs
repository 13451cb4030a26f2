using System.Diagnostics;
using Starfall.Engine;

namespace Starfall.Game.Tests.Net;

/// <summary>A host with the tip panel on a bare scene; real requests finish in real time, so waits poll frames.</summary>
public abstract class NetTest : GameTest
{
    const int TestScene = 90;

    protected void Scene(Action build)
    {
        Host.RegisterScene(TestScene, "NetTest", _ =>
        {
            PresentationLayer.Build();
            build();
        });
        Host.LoadScene(TestScene);
    }

    /// <summary>Runs frames until the condition holds; fails after the real-time limit.</summary>
    protected void RunUntil(Func<bool> done, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "timed out waiting");
            Frames(1);
            Thread.Sleep(2);
        }
    }

    protected static string TipLog => TipManager._Interence?.m_TipText_Log?.Text ?? "";

    protected IEnumerable<string> AllLogLines => Logs.Entries.Select(e => e.Message);
}
