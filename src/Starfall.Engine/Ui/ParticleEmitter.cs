using System.Numerics;
using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>
/// A small particle system drawn as sprites: particles start at the emitter (within SpawnRadius) with a random
/// speed and direction, fall with Gravity, and fade from StartColor to EndColor over their lifetime. Randomness
/// comes from the shared GameRandom. A RenderQueue above 3000 draws the particles over every panel.
/// </summary>
public sealed class ParticleEmitter : Widget
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Angle;
    }

    [NotCopied] Particle[]? _particles;
    [NotCopied] int _count;
    [NotCopied] float _emitDebt;
    [NotCopied] float _playTime;
    [NotCopied] bool _playing;

    public string SpriteName = "sparkle";
    public int MaxParticles = 64;
    /// <summary>Particles per second while playing; 0 for bursts by Emit only.</summary>
    public float EmissionRate = 10f;
    /// <summary>Seconds a play lasts before it stops emitting; 0 or less with Loop for ever.</summary>
    public float Duration = 1f;
    public bool Loop = true;
    public bool PlayOnAwake = true;
    public float LifetimeMin = 0.8f, LifetimeMax = 1.4f;
    public float SpeedMin = 40f, SpeedMax = 120f;
    /// <summary>Direction of emission in degrees (0 right, 90 up) and the spread around it.</summary>
    public float Direction = 90f, Spread = 360f;
    public float SpawnRadius;
    public Vector2 Gravity = new(0, -60f);
    public float StartSize = 24f, EndSize = 8f;
    public float SpinMin, SpinMax;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White with { A = 0f };

    /// <summary>Draw queue of the particle material; above 3000 the particles draw over the UI.</summary>
    public int RenderQueue = UiSystem.UiRenderQueue;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;

    public ParticleEmitter()
    {
        Width = 0;
        Height = 0;
    }

    protected internal override bool CullByRect => false;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits n particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        int cap = Math.Max(0, MaxParticles);
        if (_particles is null || _particles.Length < cap) Array.Resize(ref _particles, cap);
        for (int i = 0; i < n && _count < cap; i++) _particles[_count++] = Spawn();
    }

    Particle Spawn()
    {
        float angle = (Direction + GameRandom.Range(-Spread * 0.5f, Spread * 0.5f)) * (MathF.PI / 180f);
        float speed = GameRandom.Range(SpeedMin, SpeedMax);
        var pos = Vector2.Zero;
        if (SpawnRadius > 0)
        {
            float a = GameRandom.Range(0f, MathF.PI * 2f), r = SpawnRadius * MathF.Sqrt(GameRandom.Value);
            pos = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return new Particle
        {
            Position = pos,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = MathF.Max(0.01f, GameRandom.Range(LifetimeMin, LifetimeMax)),
            Spin = GameRandom.Range(SpinMin, SpinMax),
        };
    }

    protected internal override void Update()
    {
        float dt = GameObject.Host.DeltaTime;
        if (dt <= 0) return;
        if (_playing)
        {
            _playTime += dt;
            if (EmissionRate > 0)
            {
                _emitDebt += EmissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (Duration > 0 && _playTime >= Duration)
            {
                if (Loop) _playTime -= Duration;
                else _playing = false;
            }
        }
        var ps = _particles;
        if (ps is null) return;
        for (int i = 0; i < _count;)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }

    protected internal override void OnDraw(IRenderer renderer)
    {
        var ps = _particles;
        if (ps is null || _count == 0 || string.IsNullOrEmpty(SpriteName)) return;
        var centre = CanvasCenter;
        var scale = CanvasScale;
        float alpha = Alpha * FinalAlpha;
        var tint = Color with { A = 1f };
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            float t = p.Age / p.Life;
            float size = StartSize + (EndSize - StartSize) * t;
            var c = Color.Lerp(StartColor, EndColor, t) * tint;
            c = c with { A = c.A * alpha };
            if (c.A <= 0.002f || size <= 0) continue;
            float x = centre.X + p.Position.X * scale.X, y = centre.Y - p.Position.Y * scale.Y;
            float w = size * scale.X, h = size * scale.Y;
            renderer.DrawSprite(new SpriteDraw(SpriteName, new RectF(x - w * 0.5f, y - h * 0.5f, w, h), c, Rotation: p.Angle));
        }
    }
}
