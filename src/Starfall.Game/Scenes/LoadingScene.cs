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
        UiBuild.Sprite(root, "Background", "bg_sky", 0, 0, 720, 1280);
        UiBuild.Label(root, "Caption", "讀取中……", 0, 80, 40, 1);
        var frame = UiBuild.Sprite(root, "ProgressBack", "progress_bg", 0, -20, 560, 40, 1);
        frame.Type = SpriteKind.Sliced;
        var bar = UiBuild.Sprite(root, "ProgressFill", "progress_fill", 0, -20, 552, 32, 2);
        bar.Type = SpriteKind.Filled;
        bar.FillDirection = FillDirection.Horizontal;
        bar.FillAmount = 0f;

        // The loader first, so the bar shows the table read in the same frame.
        var loader = new GameObject("Loading");
        loader.AddComponent<DataManager>();
        loader.AddComponent<LoadingProgress>().m_Bar = bar;
        // After the loader, so it sees the card table in the frame that reads it.
        loader.AddComponent<SavedCardsPreparation>();
    }
}

/// <summary>Fills the loading bar as the tables arrive: one ninth per table.</summary>
public class LoadingProgress : Behaviour
{
    public static int TableCount => DataManager.TableNames.Length;

    /// <summary>The filled bar, set in the scene.</summary>
    public Sprite? m_Bar;

    /// <summary>Share of the tables read so far, 0 to 1.</summary>
    public static float Progress => Math.Clamp(DataManager.m_DataUpdateCount / (float)TableCount, 0f, 1f);

    protected override void Update()
    {
        if (m_Bar is { IsDestroyed: false } bar) bar.FillAmount = Progress;
    }
}
