using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>A picture: a texture asset looked up by path ("Texture/f101") or a texture made at run time.</summary>
public sealed class TextureWidget : Widget
{
    string? _path;
    [NotCopied] Texture? _loaded;
    [NotCopied] bool _tried;

    /// <summary>A run-time texture; wins over the path.</summary>
    public Texture? Texture;

    /// <summary>Part of the picture to show, in 0..1 texture space; null for all of it.</summary>
    public RectF? UvRect;

    /// <summary>Asset path of the picture; the file is looked up on first draw.</summary>
    public string? TexturePath
    {
        get => _path;
        set
        {
            if (_path == value) return;
            _path = value;
            _loaded = null;
            _tried = false;
        }
    }

    /// <summary>The texture that will be drawn (loading the path if needed), or null.</summary>
    public Texture? MainTexture
    {
        get
        {
            if (Texture is not null) return Texture;
            if (_tried || string.IsNullOrEmpty(_path)) return _loaded;
            _tried = true;
            _loaded = GameHost.Current?.Assets.LoadTexture(_path);
            if (_loaded is null) Log.Warning($"{Name}: no texture at {_path}");
            return _loaded;
        }
    }

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (MainTexture is not { } t) return;
        Width = t.Width * (UvRect?.W ?? 1f);
        Height = t.Height * (UvRect?.H ?? 1f);
    }

    protected internal override void OnDraw(IRenderer renderer)
    {
        if (MainTexture is { } t) renderer.DrawTexture(t, CanvasRect, UvRect, DrawColor);
    }
}
