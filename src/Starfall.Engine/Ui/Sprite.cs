using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// A sprite of the sprite set by name: simple (stretched), sliced (9-slice border kept at pixel size) or filled
/// (only FillAmount of it shown, growing in FillDirection: progress bars, cool-downs).
/// </summary>
public sealed class Sprite : Widget
{
    float _fill = 1f;

    public string SpriteName = "";
    public SpriteKind Type = SpriteKind.Simple;
    public FillDirection FillDirection = FillDirection.Horizontal;

    /// <summary>Shown part of a filled sprite, 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Size and border of the named sprite, null when the set does not know it.</summary>
    public SpriteInfo? Info => SpriteSet.Get(SpriteName);

    /// <summary>Simple and filled sprites take their pixel size; sliced ones keep their size but never go below the border.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (Info is not { } info) return;
        if (Type == SpriteKind.Sliced)
        {
            Width = MathF.Max(Width, info.Left + info.Right);
            Height = MathF.Max(Height, info.Top + info.Bottom);
        }
        else
        {
            Width = info.Width;
            Height = info.Height;
        }
    }

    protected internal override void OnDraw(IRenderer renderer)
    {
        if (string.IsNullOrEmpty(SpriteName)) return;
        if (Type == SpriteKind.Filled && _fill <= 0f) return;
        renderer.DrawSprite(new SpriteDraw(SpriteName, CanvasRect, DrawColor, Type, Type == SpriteKind.Filled ? _fill : 1f,
            FillDirection, CanvasRotation));
    }
}
