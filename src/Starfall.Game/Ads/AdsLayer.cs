using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game;

/// <summary>
/// The main screen's ad pieces: the banner controller (its strip takes the bottom band the screens keep free) and
/// the controllers of the lobby's two video buttons, each with its cool-down cover.
/// </summary>
public static class AdsLayer
{
    public const string FirstButton = "Btn_Video1";
    public const string SecondButton = "Btn_Video2";

    static Color Cover => UiTheme.Shade with { A = 0.72f };

    /// <summary>The lobby entry's handler: a placeholder the controller on the button replaces.</summary>
    public static Action BoundByController(GooglePlayGameKriv _) => static () => { };

    public static void Build()
    {
        HouseAds.PoolNames = PoolNames;
        new GameObject("AdModManager").AddComponent<AdModManager>();
    }

    /// <summary>The pools the player's draw screen lists (all pools of the table before it is filled), by name.</summary>
    internal static IReadOnlyList<string> PoolNames()
    {
        var pools = GameStaticValue.m_PlayerDrawData is { Count: > 0 } shown ? shown : GameStaticValue.m_AllDrawData?.Values.ToList();
        return pools is null ? [] : [.. pools.Select(p => p.m_Name).Where(n => !string.IsNullOrWhiteSpace(n)).Distinct()];
    }

    /// <summary>Puts the video controllers on the lobby's two video buttons and binds the buttons to them.</summary>
    public static void AttachVideoButtons(Component lobby)
    {
        if (Find(lobby, FirstButton) is { } first)
        {
            var reward = first.GameObject.AddComponent<AdRewardManager>();
            Bind(first, reward.OnClickRewardAd);
            reward.m_Sprite = CoverOf(first);
            reward.m_SpriteCoin = first.Transform.FindDeep("Icon")?.GameObject;
        }
        if (Find(lobby, SecondButton) is { } second)
        {
            var android = second.GameObject.AddComponent<AndroidAdsManager>();
            Bind(second, android.OnClickShowAd);
            // The scene is still being built, so the state holder has not registered yet: found by its object.
            var state = GameStaticValue._instance ?? GameObject.Find("GameStaticValue")?.GetComponent<GameStaticValue>();
            if (state is not null) state.m_ADMask = CoverOf(second);
        }
    }

    static Button? Find(Component lobby, string name) => lobby.Transform.FindDeep(name)?.GameObject.GetComponent<Button>();

    static void Bind(Button button, Action onClick)
    {
        button.OnClick.Clear();
        button.OnClick.Add(onClick);
    }

    /// <summary>The button's own face, darkened and filled: it keeps the rounded corners as it sweeps away.</summary>
    static Sprite CoverOf(Button button)
    {
        var face = button.GetComponent<Sprite>()!;
        var cover = UiBuild.Sprite(button, "CoolDown", sprite: face.SpriteName, w: face.Width, h: face.Height, depth: face.Depth + 4);
        cover.Color = Cover;
        cover.Type = SpriteKind.Filled;
        cover.FillDirection = FillDirection.Radial360;
        cover.Visible = false;
        return cover;
    }
}
