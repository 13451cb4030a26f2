/*
 * Provides the colours, paints, gradients, paths and random numbers that sprite code is built
 * from. A colour is adjusted with A or Mix, turned into a paint by Fill or Stroke, directly or
 * through a gradient shader, optionally softened by Blurred, and then used to draw a path from
 * Star, Twinkle, RoundRect or Poly. Returned paints and paths belong to the caller, who disposes
 * of them. Glow and Sparkle draw straight onto a canvas instead. Only Rng keeps state that changes
 * between calls.
 */
using SkiaSharp;

namespace SpriteGen;

/// <summary>Shared colours of the night-sky look.</summary>
internal static class Pal
{
    public static readonly SKColor NavyDeep = SKColor.Parse("#0b1030");
    public static readonly SKColor Navy = SKColor.Parse("#121a46");
    public static readonly SKColor Indigo = SKColor.Parse("#1c2458");
    public static readonly SKColor IndigoLight = SKColor.Parse("#323c8c");
    public static readonly SKColor Violet = SKColor.Parse("#6b5bd6");
    public static readonly SKColor VioletSoft = SKColor.Parse("#a392f5");
    public static readonly SKColor Gold = SKColor.Parse("#f2c14e");
    public static readonly SKColor GoldLight = SKColor.Parse("#ffdf8a");
    public static readonly SKColor GoldPale = SKColor.Parse("#fff3c8");
    public static readonly SKColor GoldDark = SKColor.Parse("#c08a2a");
    public static readonly SKColor Bronze = SKColor.Parse("#7a5016");
    public static readonly SKColor Rose = SKColor.Parse("#e5446c");
    public static readonly SKColor RoseLight = SKColor.Parse("#ff9ab0");
    public static readonly SKColor RoseDark = SKColor.Parse("#6e1030");
    public static readonly SKColor White = SKColors.White;

    /// <summary>
    /// Replaces the colour's alpha rather than multiplying it. Adding 0.5 rounds to the nearest
    /// byte, so 0.5 gives 128, and the clamp stops out-of-range values from wrapping in the cast.
    /// </summary>
    public static SKColor A(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f + 0.5f, 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Without the clamp a channel could leave the byte range and wrap. Halves round to even:
        // from 10 to 20 at 0.25 is 12.5, stored as 12.
        t = Math.Clamp(t, 0, 1);
        byte L(byte x, byte y) => (byte)Math.Round(x + (y - x) * t);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }
}

/// <summary>Small drawing helpers so sprite code reads as shapes and layers.</summary>
internal static class Gfx
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Stroke(SKShader shader, float width)
    {
        // The paint's alpha scales the shader's output, so the base colour must be opaque for the
        // gradient to keep its own strength.
        var p = Stroke(SKColors.White, width);
        p.Shader = shader;
        return p;
    }

    public static SKPaint Blurred(this SKPaint p, float sigma)
    {
        // Changes the paint it was given and returns that same object, so one using covers the
        // whole chain. A sigma of zero or less leaves the edge sharp.
        if (sigma > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return p;
    }

    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, pos, SKShaderTileMode.Clamp);

    /// <summary>Radial falloff shaped like a Gaussian that reaches exactly zero at the rim.</summary>
    public static SKShader SoftGlow(float cx, float cy, float r, SKColor c, float strength = 1f, float k = 4.5f)
    {
        const int n = 24;
        var cols = new SKColor[n + 1];
        var pos = new float[n + 1];
        // The raw curve ends at exp(-k), about 0.011 for k = 4.5. Subtracting that and dividing by
        // the remaining span gives exactly 1 at the centre and 0 at the rim. A k of zero would
        // divide by zero.
        float floor = MathF.Exp(-k);
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float a = (MathF.Exp(-k * t * t) - floor) / (1 - floor);
            // A overwrites alpha, so the colour's own alpha has to be multiplied in here.
            cols[i] = c.A(a * strength * (c.Alpha / 255f));
            pos[i] = t;
        }
        return Radial(cx, cy, r, cols, pos);
    }

    public static void Glow(SKCanvas cv, float cx, float cy, float r, SKColor c, float strength = 1f)
    {
        // The circle and the gradient share one radius, so the fill stops where alpha is already
        // zero and shows no edge.
        using var p = Fill(SoftGlow(cx, cy, r, c, strength));
        cv.DrawCircle(cx, cy, r, p);
    }

    /// <summary>Star polygon; angle 0 points straight up.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotDeg = 0)
    {
        var path = new SKPath();
        // Even steps are tips and odd steps are inner corners. Five points give ten vertices 36
        // degrees apart, from -90 (up, as y grows downward) to -54 and onward.
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotDeg + i * 180f / points - 90f) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    /// <summary>Four-pointed twinkle with concave sides.</summary>
    public static SKPath Twinkle(float cx, float cy, float len, float waist, float rotDeg = 0)
    {
        var path = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            float a = (rotDeg + i * 90f - 90f) * MathF.PI / 180f;
            float b = a + MathF.PI / 4f;
            var tip = new SKPoint(cx + len * MathF.Cos(a), cy + len * MathF.Sin(a));
            var nextTip = new SKPoint(cx + len * MathF.Cos(a + MathF.PI / 2), cy + len * MathF.Sin(a + MathF.PI / 2));
            // The control point lies midway between two tips at distance waist. The curve is only
            // pulled towards it: with len 10 and waist 1.6 the side comes within about 4.3 of the
            // centre.
            var ctrl = new SKPoint(cx + waist * MathF.Cos(b), cy + waist * MathF.Sin(b));
            if (i == 0) path.MoveTo(tip);
            path.QuadTo(ctrl, nextTip);
        }
        path.Close();
        return path;
    }

    public static void Sparkle(SKCanvas cv, float cx, float cy, float len, SKColor c, float alpha = 1f)
    {
        Glow(cv, cx, cy, len * 0.9f, c, 0.55f * alpha);
        using var p = Fill(c.A(alpha));
        using var path = Twinkle(cx, cy, len, len * 0.16f);
        cv.DrawPath(path, p);
        using var core = Fill(SKColors.White.A(alpha));
        // The minimum keeps the core visible on small sparkles: a len of 3.2 would give a radius
        // of only 0.38.
        cv.DrawCircle(cx, cy, Math.Max(0.6f, len * 0.12f), core);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        // Coordinates are flat x, y pairs, so the count must be even and at least two; otherwise
        // an index runs past the end.
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }
}

/// <summary>Small seeded generator (xorshift64*) so starfields come out the same on every run.</summary>
internal sealed class Rng(ulong seed)
{
    /// <summary>
    /// Relies on unsigned wraparound. The added constant gives seed 0 a nonzero state, which
    /// matters because xorshift can't leave zero.
    /// </summary>
    private ulong _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        // Each call advances the state, so adding or removing a draw shifts every later value.
        _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27;
        return _s * 2685821657736338717UL;
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and below 1.
    /// </summary>
    public float F() => (Next() >> 40) / (float)(1 << 24);

    public float F(float lo, float hi) => lo + (hi - lo) * F();
}
