using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The main scene's network pieces: the radio icon always; the test requests and the picture download only when
/// the run asks for them (--net-diagnostics), since a player offline would get a tip for every failed request.
/// </summary>
public static class NetDiagnostics
{
    public const int Depth = UiDepth.NetIcon;

    /// <summary>Whether the main scene gets the components that send requests at once.</summary>
    public static bool Enabled;

    [StaticReset]
    internal static void ResetStatics() => Enabled = false;

    /// <summary>Centre of the radio icon: the free right end of the status bar.</summary>
    public static readonly Vector2 IconPosition = new(318, 590);

    public static void Build()
    {
        var root = UiBuild.Root("Network UI Root", depth: Depth);
        var icon = UiBuild.Sprite(root, "NetworkIcon", sprite: "radio_off", x: IconPosition.X, y: IconPosition.Y, w: 36, h: 36, depth: 1);
        // Nothing is known before the first poll; an "offline" icon for those seconds would be wrong.
        icon.Alpha = 0f;
        root.GameObject.AddComponent<CheckNetwork>().m_CheckNetwork = icon;
        if (Enabled) BuildDiagnostics(root);
    }

    static void BuildDiagnostics(UiRoot root)
    {
        var go = UiBuild.Node(root, "NetDiagnostics");
        go.AddComponent<NetworkLogin>();
        var send = go.AddComponent<NetworkSend>();
        send.m_loadImage = Picture(root, "NetSendImage", -260);
        var manager = go.AddComponent<NetworkManager>();
        manager.m_LoadTexture = Picture(root, "NetManagerImage", -140);
    }

    static TextureWidget Picture(UiRoot root, string name, float x)
    {
        var picture = UiBuild.Node(root, name, x: x, y: 380).AddComponent<TextureWidget>();
        picture.Size = new Vector2(96, 96);
        picture.Depth = 1;
        return picture;
    }
}
