using System.Numerics;
using Raylib_cs;
using Starfall.Desktop.Fonts;
using Starfall.Engine.Rendering;
using EngineColor = Starfall.Engine.Color;
using EngineTexture = Starfall.Engine.Texture;
using RlColor = Raylib_cs.Color;

namespace Starfall.Desktop.Rendering;

/// <summary>A text run as drawn, in canvas units, kept when draws are being dumped for tests.</summary>
public readonly record struct DrawnText(string Text, RectF Rect, RectF? Clip, float Size, EngineColor Color);

/// <summary>
/// Draws the engine's commands into the window: canvas units scaled and letterboxed, clip rectangles
/// intersected on our own stack and applied as scissor, commands in the order given. Nothing is allocated per
/// frame once every texture, sprite and glyph in view has been seen.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    readonly FontSet _fonts;
    readonly TextureCache _textures;
    readonly SpriteSheet _sprites;
    readonly ClipStack _clips = new();
    readonly List<DrawnText> _drawnTexts = [];
    readonly List<RectF?> _canvasClips = [];
    Letterbox _view = Letterbox.Fit(Letterbox.DefaultCanvasWidth, Letterbox.DefaultCanvasHeight);
    bool _inFrame;

    public RaylibRenderer(FontSet fonts, string assetsFolder)
    {
        _fonts = fonts;
        _textures = new TextureCache();
        _sprites = new SpriteSheet(Path.Combine(assetsFolder, "sprites"), _textures);
    }

    /// <summary>Packs the sprite set; call once the host exists (the sprite list is read through it).</summary>
    public void LoadSprites(SpriteSheet.Prepared? prepared = null) => _sprites.BuildAtlas(prepared);

    public Letterbox View => _view;
    public FontSet Fonts => _fonts;
    internal SpriteSheet Sprites => _sprites;
    internal TextureCache Textures => _textures;

    /// <summary>Keep the frame's text runs (for --dump-draws); off by default.</summary>
    public bool RecordTexts { get; set; }
    public IReadOnlyList<DrawnText> DrawnTexts => _drawnTexts;
    public int CommandsThisFrame { get; private set; }
    public bool InFrame => _inFrame;

    /// <summary>
    /// This frame is not shown: every command is taken as usual (texts recorded, textures, sprite pages and glyphs
    /// loaded when first met) but nothing is drawn.
    /// </summary>
    public bool Discard { get; set; }

    public void BeginFrame(int canvasWidth, int canvasHeight, EngineColor clear)
    {
        if (_inFrame) EndFrame();
        _inFrame = true;
        _view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), canvasWidth, canvasHeight);
        _fonts.BeginFrame();
        _sprites.BeginFrame();
        _drawnTexts.Clear();
        _canvasClips.Clear();
        CommandsThisFrame = 0;
        if (!Discard) Raylib.ClearBackground(RlColor.Black);
        var canvas = _view.CanvasInWindow;
        _clips.Reset(canvas);
        ApplyClip();
        if (clear.A > 0) Solid(_clips.Current, ToRl(clear));
    }

    public void PushClip(RectF rect)
    {
        _canvasClips.Add(_canvasClips.Count == 0 || _canvasClips[^1] is not RectF top ? rect : top.Intersect(rect));
        _clips.Push(_view.ToWindow(rect));
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Depth == 0) return;
        if (_canvasClips.Count > 0) _canvasClips.RemoveAt(_canvasClips.Count - 1);
        _clips.Pop();
        ApplyClip();
    }

    void ApplyClip()
    {
        // BeginScissorMode flushes the batch drawn so far under the previous clip.
        if (Discard) return;
        var c = _clips.Current;
        Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.W, (int)c.H);
    }

    public void DrawRect(RectF rect, EngineColor color)
    {
        CommandsThisFrame++;
        if (color.A <= 0) return;
        var d = _view.ToWindow(rect);
        if (!d.Overlaps(_clips.Current)) return;
        Solid(d, ToRl(color));
    }

    /// <summary>Solid rectangles sample the white block of the sprite atlas, so they batch with sprites.</summary>
    void Solid(RectF d, RlColor color)
    {
        if (Discard) return;
        var (tex, src) = _sprites.White;
        Raylib.DrawTexturePro(tex, src, Rect(d), Vector2.Zero, 0, color);
    }

    public void DrawTexture(EngineTexture texture, RectF dest, RectF? uv, EngineColor color)
    {
        CommandsThisFrame++;
        if (color.A <= 0) return;
        var d = _view.ToWindow(dest);
        if (!d.Overlaps(_clips.Current) || !_textures.TryGet(texture, out var gpu) || Discard) return;
        var src = uv is RectF u
            ? new Rectangle(u.X * gpu.Width, u.Y * gpu.Height, u.W * gpu.Width, u.H * gpu.Height)
            : new Rectangle(0, 0, gpu.Width, gpu.Height);
        Raylib.DrawTexturePro(gpu, src, Rect(d), Vector2.Zero, 0, ToRl(color));
    }

    public void DrawSprite(in SpriteDraw sprite)
    {
        CommandsThisFrame++;
        if (sprite.Color.A <= 0 || sprite.Rect.IsEmpty) return;
        var dest = _view.ToWindow(sprite.Rect);
        float rotation = float.IsFinite(sprite.Rotation) ? sprite.Rotation : 0f;
        if (rotation == 0f && !dest.Overlaps(_clips.Current)) return;
        var color = ToRl(sprite.Color);
        var s = _sprites.Get(sprite.Sprite);
        // Missing art (logged once by the sheet) leaves its place empty rather than a box over a card.
        if (s.Missing || Discard) return;
        var full = new RectF(0, 0, s.Width, s.Height);
        switch (sprite.Kind)
        {
            case SpriteKind.Sliced when !s.Border.IsZero:
                Span<SpritePiece> pieces = stackalloc SpritePiece[9];
                // One sprite pixel is one canvas unit, borders included; on screen they scale with the canvas.
                int n = SpriteGeometry.Sliced(new RectF(0, 0, dest.W / _view.Scale, dest.H / _view.Scale), s.Width, s.Height, s.Border, pieces);
                for (int i = 0; i < n; i++)
                {
                    var p = pieces[i].Dest;
                    var pd = new RectF(dest.X + p.X * _view.Scale, dest.Y + p.Y * _view.Scale, p.W * _view.Scale, p.H * _view.Scale);
                    Piece(s, pieces[i].Source, pd, dest, rotation, color);
                }
                break;
            case SpriteKind.Filled when sprite.Direction == FillDirection.Radial360:
                Radial(s, dest, sprite.Fill, rotation, color);
                break;
            case SpriteKind.Filled:
                var f = SpriteGeometry.Filled(dest, full, sprite.Fill, sprite.Direction);
                if (!f.Dest.IsEmpty) Piece(s, f.Source, f.Dest, dest, rotation, color);
                break;
            default:
                Piece(s, full, dest, dest, rotation, color);
                break;
        }
    }

    /// <summary>One textured piece of a sprite, rotated (degrees, clockwise on screen) about the whole sprite's centre.</summary>
    static void Piece(SpriteSheet.Sprite s, RectF src, RectF dest, RectF whole, float rotation, RlColor color)
    {
        var source = new Rectangle(s.X + src.X, s.Y + src.Y, src.W, src.H);
        if (rotation == 0f)
        {
            Raylib.DrawTexturePro(s.Texture, source, Rect(dest), Vector2.Zero, 0, color);
            return;
        }
        float cx = whole.X + whole.W / 2, cy = whole.Y + whole.H / 2;
        Raylib.DrawTexturePro(s.Texture, source, new Rectangle(cx, cy, dest.W, dest.H), new Vector2(cx - dest.X, cy - dest.Y), rotation, color);
    }

    static void Radial(SpriteSheet.Sprite s, RectF dest, float fill, float rotation, RlColor color)
    {
        Span<(float U, float V)> pts = stackalloc (float, float)[8];
        int n = SpriteGeometry.Radial(fill, pts);
        if (n < 3) return;
        var tex = s.Texture;
        float cx = dest.X + dest.W / 2, cy = dest.Y + dest.H / 2;
        float sin = MathF.Sin(rotation * MathF.PI / 180f), cos = MathF.Cos(rotation * MathF.PI / 180f);
        // Each fan triangle goes out as a quad with its last corner doubled: the batch stays in quad mode (a mode
        // change would start a new draw and drop the texture), and the winding matches raylib's own quads.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(pts[0]); Vertex(pts[i + 1]); Vertex(pts[i]); Vertex(pts[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex((float U, float V) p)
        {
            float x = dest.X + p.U * dest.W - cx, y = dest.Y + p.V * dest.H - cy;
            Rlgl.TexCoord2f((s.X + p.U * s.Width) / tex.Width, (s.Y + p.V * s.Height) / tex.Height);
            Rlgl.Vertex2f(cx + x * cos - y * sin, cy + x * sin + y * cos);
        }
    }

    public void DrawText(in TextRun run)
    {
        CommandsThisFrame++;
        var text = run.Text;
        if (string.IsNullOrEmpty(text) || !(run.Size > 0)) return;
        if (RecordTexts) Record(run);
        if (run.Color.A <= 0) return;
        float em = run.Size * _view.Scale;
        var clip = _clips.Current;
        float top = _view.ToWindowY(run.Y);
        if (top > clip.Bottom || top + em * FontSet.LineFactor < clip.Y) return;
        float baseline = MathF.Round(top + _fonts.BaselineEm * em);
        float pen = _view.ToWindowX(run.X);
        float narrow = run.ScaleX < 1 ? run.ScaleX : 1f;
        if (!(narrow > 0)) return;   // edge-on
        var color = ToRl(run.Color);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (pen > clip.Right) break;
            var source = _fonts.Resolve(cp, em, out var atlas, out var g, out float advanceEm);
            float advance = advanceEm * em * narrow;
            if (source == GlyphSource.Atlas && pen + advance >= clip.X && !Discard)
            {
                float k = em / atlas!.Em;
                var dst = new Rectangle(MathF.Round(pen + g.OffsetX * k * narrow), MathF.Round(baseline + g.OffsetY * k), g.Src.Width * k * narrow,
                    g.Src.Height * k);
                Raylib.DrawTexturePro(atlas.Page(g.Page), g.Src, dst, Vector2.Zero, 0, color);
            }
            else if (source == GlyphSource.Tofu) Tofu(pen, baseline, em, advance, color);
            pen += advance;
        }
    }

    /// <summary>A hollow box where a character no font has would go, so missing text is visible, not silent.</summary>
    void Tofu(float x, float baseline, float em, float advance, RlColor color)
    {
        float w = advance * 0.8f, h = em * 0.8f, t = MathF.Max(1f, MathF.Round(em / 16f));
        float x0 = MathF.Round(x + advance * 0.1f), y0 = MathF.Round(baseline - h);
        Solid(new RectF(x0, y0, w, t), color);
        Solid(new RectF(x0, y0 + h - t, w, t), color);
        Solid(new RectF(x0, y0, t, h), color);
        Solid(new RectF(x0 + w - t, y0, t, h), color);
    }

    void Record(in TextRun run)
    {
        float w = 0;
        foreach (var r in run.Text.EnumerateRunes()) w += _fonts.Advance(r.Value, run.Size);
        _drawnTexts.Add(new DrawnText(run.Text, new RectF(run.X, run.Y, w, _fonts.LineHeight(run.Size)),
            _canvasClips.Count == 0 ? null : _canvasClips[^1], run.Size, run.Color));
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        if (!Discard) Raylib.EndScissorMode();
    }

    static Rectangle Rect(RectF r) => new(r.X, r.Y, r.W, r.H);

    static RlColor ToRl(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _sprites.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
