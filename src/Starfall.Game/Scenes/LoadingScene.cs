using Starfall.Platform;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The loading scene: the table loader and its progress bar.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var root = UiBuild.Root();
        UiBuild.Sprite(root, "Background", sprite: "bg_sky", w: 720, h: 1280);
        UiBuild.Label(root, "Caption", "讀取中……", y: 80, size: 40, depth: 1);
        var frame = UiBuild.Sprite(root, "ProgressBack", sprite: "progress_bg", y: -20, w: 560, h: 40, depth: 1);
        frame.Type = SpriteKind.Sliced;
        var bar = UiBuild.Sprite(root, "ProgressFill", sprite: "progress_fill", y: -20, w: 552, h: 32, depth: 2);
        bar.Type = SpriteKind.Filled;
        bar.FillDirection = FillDirection.Horizontal;
        bar.FillAmount = 0f;

        // The loader first, so the bar shows the table read in the same frame.
        var loader = new GameObject("Loading");
        loader.AddComponent<DataManager>();
        loader.AddComponent<LoadingProgress>().Bar = bar;
        // After the loader, so it sees the card table in the frame that reads it.
        loader.AddComponent<SavedCardsPreparation>();
        // The save is final by now (the title's restore choice is behind us): open the game-service account on a
        // worker, so the lobby's first frame does not create its database on the main thread.
        (StarfallGame.GameServiceClient as LocalGameServiceClient)?.BeginOpen();
    }
}

/// <summary>Fills the loading bar as the tables arrive: one ninth per table.</summary>
public class LoadingProgress : Behaviour
{
    public static int TableCount => DataManager.TableNames.Length;

    /// <summary>The filled bar, set in the scene.</summary>
    public Sprite? Bar;

    /// <summary>Share of the tables read so far, 0 to 1.</summary>
    public static float Progress => Math.Clamp(DataManager.m_DataUpdateCount / (float)TableCount, 0f, 1f);

    protected override void Update()
    {
        if (Bar is { IsDestroyed: false } bar) bar.FillAmount = Progress;
    }
}
