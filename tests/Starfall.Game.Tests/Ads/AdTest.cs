using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game.Tests.Ads;

/// <summary>The main scene with the house ad networks; local time moves with game time, frame by frame.</summary>
public abstract class AdTest : GameTest
{
    protected AdTest(AdFailureMode failure = AdFailureMode.None)
    {
        OpenMain();
        HouseAds.Options = new HouseAdOptions { Failure = failure };
    }

    protected void UseFailure(AdFailureMode failure) => HouseAds.Options = HouseAds.Options with { Failure = failure };

    /// <summary>Runs frames of 0.1 s, the fake local clock advancing with each.</summary>
    protected void Pass(double seconds)
    {
        int frames = (int)Math.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Dt));
            Frames(1);
        }
    }

    /// <summary>A tap over two frames, the local clock moving with them.</summary>
    protected void Press(Widget widget)
    {
        var at = widget.CanvasCenter;
        EventSystem.Input.SetPointer(at, true);
        Pass(Dt);
        EventSystem.Input.SetPointer(at, false);
        Pass(Dt);
    }

    protected static bool Exists(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    protected static (int Gold, int Diamond) Wallet => (GameStaticValue.GetGold(), GameStaticValue.GetDiamond());

    protected long Event(int index) => Service.Events.GetValueOrDefault(GameStaticValue.GetEventRealKey(index));

    protected static void CloseTip() => TipManager._Interence?.OnClickTipMask();

    /// <summary>Draws the reward many times at a level and returns the smallest and largest gold and diamonds.</summary>
    protected static (int GMin, int GMax, int DMin, int DMax) Spread(int level, Action draw)
    {
        GameStaticValue.m_PlayerDrawLV = level;
        int gMin = int.MaxValue, gMax = int.MinValue, dMin = int.MaxValue, dMax = int.MinValue;
        for (int i = 0; i < 3000; i++)
        {
            var (g0, d0) = Wallet;
            draw();
            var (g1, d1) = Wallet;
            (int g, int d) = (g1 - g0, d1 - d0);
            gMin = Math.Min(gMin, g); gMax = Math.Max(gMax, g);
            dMin = Math.Min(dMin, d); dMax = Math.Max(dMax, d);
        }
        return (gMin, gMax, dMin, dMax);
    }
}
