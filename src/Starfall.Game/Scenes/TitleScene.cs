using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The title scene: nothing happens until the player taps start or exit.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        var title = new GameObject("Title").AddComponent<TitleManager>();
        var root = UiBuild.Root();
        UiBuild.Sprite(root, "Background", "bg_sky", 0, 0, 720, 1280);
        UiBuild.Label(root, "GameName", "星落", 0, 300, 120, 1);
        UiBuild.Label(root, "Subtitle", "收集閃耀的星靈卡片", 0, 180, 36, 1);
        UiBuild.Button(root, "StartButton", "開始遊戲", "button_gold", 0, -220, 380, 110, title.OnClick_Start, 2);
        UiBuild.Button(root, "ExitButton", "離開遊戲", "button", 0, -370, 380, 110, title.OnClick_End, 2);
        // Over the title: a save that cannot be read, a repaired save and the restore list.
        SaveScreens.BuildTitleOverlays();
    }
}
