namespace SoundGen;

/// <summary>A mono buffer at <see cref="Rate"/> samples a second, with the few voices the game's sounds need.</summary>
sealed class Track(double seconds)
{
    public const int Rate = 22050;
    public readonly double[] Samples = new double[(int)Math.Ceiling(seconds * Rate)];
    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding from f0 to f1.</summary>
    public void Tone(double start, double length, double f0, double f1, double gain, Wave wave, Envelope env, double vibrato = 0)
    {
        int a = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && a + i < Samples.Length; i++)
        {
            double t = i / (double)n;
            double f = f0 * Math.Pow(f1 / f0, t) * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * i / Rate));
            phase += f / Rate;
            Samples[a + i] += gain * env.At(t, length) * Osc(wave, phase);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose cut-off glides from c0 to c1 (Hz).</summary>
    public void Noise(double start, double length, double c0, double c1, double gain, Envelope env, Rng rng)
    {
        int a = (int)(start * Rate), n = (int)(length * Rate);
        double y = 0, y2 = 0;
        for (int i = 0; i < n && a + i < Samples.Length; i++)
        {
            double t = i / (double)n;
            double cut = c0 + (c1 - c0) * t;
            double k = 1 - Math.Exp(-2 * Math.PI * cut / Rate);
            y += k * (rng.NextSigned() - y);
            y2 += k * (y - y2);
            Samples[a + i] += gain * env.At(t, length) * y2 * 2.5;
        }
    }

    /// <summary>A note with a few soft overtones, as a bell or a chime.</summary>
    public void Bell(double start, double length, double f, double gain)
    {
        Tone(start, length, f, f, gain, Wave.Sine, Envelope.Pluck(0.004, 5));
        Tone(start, length * 0.6, f * 2.01, f * 2.01, gain * 0.35, Wave.Sine, Envelope.Pluck(0.002, 8));
        Tone(start, length * 0.35, f * 3.02, f * 3.02, gain * 0.15, Wave.Sine, Envelope.Pluck(0.002, 12));
    }

    static double Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
            // A soft square and saw: the first few harmonics only, so nothing aliases or buzzes harshly.
            Wave.Square => Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(10 * Math.PI * p) / 5,
            Wave.Saw => Math.Sin(2 * Math.PI * p) + Math.Sin(4 * Math.PI * p) / 2 + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(8 * Math.PI * p) / 4,
            _ => 0,
        };
    }

    /// <summary>Scales the whole track so its loudest sample sits at <paramref name="peak"/>.</summary>
    public void Normalize(double peak)
    {
        double max = 0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
    }

    /// <summary>Short fades at both ends, so no file starts or stops with a click.</summary>
    public void Edges(double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = (int)(fadeIn * Rate), b = (int)(fadeOut * Rate);
        for (int i = 0; i < a && i < Samples.Length; i++) Samples[i] *= i / (double)a;
        for (int i = 0; i < b && i < Samples.Length; i++) Samples[^(i + 1)] *= i / (double)b;
    }
}

enum Wave { Sine, Triangle, Square, Saw }

/// <summary>Attack, then an exponential or linear fall, over a note's normalised time 0..1.</summary>
readonly record struct Envelope(double Attack, double Decay, double Sustain, bool Exponential)
{
    /// <summary>Quick attack, exponential decay at <paramref name="rate"/> per second.</summary>
    public static Envelope Pluck(double attack, double rate) => new(attack, rate, 0, true);
    /// <summary>Rises over <paramref name="attack"/> seconds, holds, and falls over the last <paramref name="release"/> seconds.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, release, 1, false);

    public double At(double t, double length)
    {
        double s = t * length;
        double up = Attack <= 0 ? 1 : Math.Min(1, s / Attack);
        if (Exponential) return up * Math.Exp(-Decay * Math.Max(0, s - Attack));
        double left = length - s;
        double down = Decay <= 0 ? 1 : Math.Min(1, left / Decay);
        return up * down * Sustain;
    }
}

/// <summary>A small xorshift generator: the same noise on every run.</summary>
sealed class Rng(ulong seed)
{
    ulong _s = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public double NextSigned()
    {
        _s ^= _s << 13;
        _s ^= _s >> 7;
        _s ^= _s << 17;
        return (_s >> 11) / (double)(1UL << 53) * 2 - 1;
    }
}
