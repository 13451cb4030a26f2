using System.Numerics;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

/// <summary>A host with a UI root drawing into a recording renderer, 60 frames a second, and pointer helpers.</summary>
public abstract class UiTest : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly GameHost Host;
    protected readonly RecordingRenderer Renderer = new();
    protected readonly UiRoot Root;

    protected UiTest()
    {
        Host = new GameHost(new GameHostOptions { Seed = 99, AssetsFolder = Path.Combine(Path.GetTempPath(), "starfall-no-assets") });
        UiRoot.Renderer = Renderer;
        Root = new GameObject("UiRoot").AddComponent<UiRoot>();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n = 1) => Host.RunFrames(n, Dt);

    /// <summary>Canvas point of a point in root space (centre origin, y up).</summary>
    protected static Vector2 C(float x, float y) => UiRoot.ToCanvas(x, y);

    protected static T Add<T>(Transform parent, string name, float x = 0, float y = 0) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go.AddComponent<T>();
    }

    protected static Sprite AddSprite(Transform parent, string name, float x, float y, float w = 100, float h = 50, int depth = 0)
    {
        var s = Add<Sprite>(parent, name, x, y);
        s.SpriteName = name;
        s.Size = new Vector2(w, h);
        s.Depth = depth;
        return s;
    }

    /// <summary>A sprite with a collider and a button that counts its clicks.</summary>
    protected static (Sprite Sprite, Func<int> Clicks) AddButton(Transform parent, string name, float x, float y,
        float w = 100, float h = 50, int depth = 0)
    {
        var s = AddSprite(parent, name, x, y, w, h, depth);
        int clicks = 0;
        s.GameObject.AddComponent<Button>().OnClick.Add(() => clicks++);
        return (s, () => clicks);
    }

    protected void Pointer(Vector2 canvas, bool down)
    {
        EventSystem.Input.SetPointer(canvas, down);
        Frames();
    }

    /// <summary>Presses at a canvas point, moves by each offset in turn (one frame each), then releases.</summary>
    protected void PressMoveRelease(Vector2 at, params Vector2[] moves)
    {
        Pointer(at, true);
        var p = at;
        foreach (var m in moves)
        {
            p += m;
            Pointer(p, true);
        }
        Pointer(p, false);
    }

    protected IEnumerable<DrawCommand> SpritesNamed(string name) => Renderer.Sprites.Where(c => c.Sprite == name);
}
