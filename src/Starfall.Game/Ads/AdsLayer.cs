using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game;

/// <summary>
/// The main screen's ad pieces: the banner controller (its strip takes the bottom band of the screen, which the
/// lobby keeps free) and the two video buttons just above that band, each with its cool-down cover.
/// </summary>
public static class AdsLayer
{
    public const int Depth = 14;
    /// <summary>Height of the bottom band the banner takes, in canvas units.</summary>
    public const float BannerBand = HouseBannerView.BandHeight;
    public const float ButtonWidth = 300f;
    public const float ButtonHeight = 96f;
    /// <summary>Centre height of the two video buttons: just above the banner band.</summary>
    public static readonly float ButtonY = -UiRoot.CanvasHeight / 2f + BannerBand + 20f + ButtonHeight / 2f;

    static readonly Color Cover = new(0.02f, 0.03f, 0.1f, 0.72f);

    public static void Build()
    {
        new GameObject("AdModManager").AddComponent<AdModManager>();
        var root = UiBuild.Root("Ads UI Root");
        var panel = root.GetComponent<Panel>() ?? root.GameObject.AddComponent<Panel>();
        panel.Depth = Depth;
        BuildButtons(root.Transform, -170f, ButtonY, 170f, ButtonY);
    }

    /// <summary>Places the two video buttons under the given parent; the lobby calls this with its own spots.</summary>
    public static (AdRewardManager First, AndroidAdsManager Second) BuildButtons(Transform parent, float x1, float y1, float x2, float y2)
    {
        var first = VideoButton(parent, "RewardAdButton", "影片獎勵", "status_coin", x1, y1, out var firstCover, out var coin);
        var reward = first.GameObject.AddComponent<AdRewardManager>();
        first.OnClick.Add(reward.OnClickRewardAd);
        reward.m_Sprite = firstCover;
        reward.m_SpriteCoin = coin;

        var second = VideoButton(parent, "StarAdButton", "星光影片", "icon_jewel", x2, y2, out var secondCover, out _);
        var android = second.GameObject.AddComponent<AndroidAdsManager>();
        second.OnClick.Add(android.OnClickShowAd);
        // The scene is still being built, so the state holder has not registered yet: found by its object.
        var state = GameStaticValue._instance ?? GameObject.Find("GameStaticValue")?.GetComponent<GameStaticValue>();
        if (state is not null) state.m_ADMask = secondCover;
        return (reward, android);
    }

    static Button VideoButton(Transform parent, string name, string caption, string icon, float x, float y, out Sprite cover, out GameObject iconObject)
    {
        var holder = new GameObject(name + "Holder", parent);
        holder.Transform.LocalPosition = new Vector3(x, y, 0);
        var button = UiBuild.Button(holder.Transform, name, "", "button", 0, 0, ButtonWidth, ButtonHeight, static () => { }, 1);
        button.OnClick.Clear();
        var label = button.GetComponentInChildren<Label>();
        if (label is not null)
        {
            label.Text = caption;
            label.FontSize = 36;
            label.Transform.LocalPosition = new Vector3(28, 0, 0);
        }
        var play = UiBuild.Sprite(button, "Play", "glow", -96, 0, 84, 84, 2);
        play.Color = Color.FromHex("f2c14e") with { A = 0.5f };
        var iconSprite = UiBuild.Sprite(button, "Icon", icon, -96, 0, 56, 56, 3);
        iconObject = iconSprite.GameObject;
        // The button's own face, darkened: the cover keeps the rounded corners as it sweeps away.
        cover = UiBuild.Sprite(button, "CoolDown", "button", 0, 0, ButtonWidth, ButtonHeight, 6);
        cover.Color = Cover;
        cover.Type = SpriteKind.Filled;
        cover.FillDirection = FillDirection.Radial360;
        cover.Visible = false;
        return button;
    }
}
