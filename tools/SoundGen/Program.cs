/*
 * Renders a table of synthesised sound effects and one music loop to WAV files and prints the
 * length and size of each. The loop at the top calls each recipe in Sounds.All, which builds a new
 * Track, adds voices into its buffer and normalises it. The loop then fades the ends with Edges
 * and passes the track to Wav.Write. Recipes draw noise from Rng objects with fixed seeds, so the
 * order of calls on a shared Rng is part of the sound. The output folder is the first argument, or
 * a path under the folder that FindRepo returns.
 */
using System.Text;
using SoundGen;

// Writes the game's sounds to assets/sounds/<name>.wav: 16-bit mono PCM at 22,050 Hz, the same bytes on every run.
string outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepo(), "assets", "sounds");
// Creates missing parent folders too and does nothing if the folder exists. Files of the same name
// are overwritten, but a sound dropped from the table leaves its old file behind.
Directory.CreateDirectory(outDir);
long total = 0;
foreach (var (name, make) in Sounds.All)
{
    var track = make();
    // Edges changes the samples in place and runs after the recipe's Normalize, so the fades can
    // only lower the peak. The first 44 samples and the last 220 are ramped, and the outermost
    // sample at each end becomes 0.
    track.Edges();
    var path = Path.Combine(outDir, name + ".wav");
    Wav.Write(path, track);
    // Read only after Wav.Write has returned, because its writer is disposed there and the
    // buffered bytes are on disk by then.
    long size = new FileInfo(path).Length;
    total += size;
    Console.WriteLine($"{name,-18} {track.Seconds,6:0.00} s {size / 1024.0,8:0.0} KB");
}
Console.WriteLine($"total {total / 1024.0 / 1024.0:0.00} MB in {outDir}");

// Climbs from the folder of the running program until a folder holds Starfall.sln, so the tool
// finds the repository from its build output whatever the current directory is. Parent is null at
// the drive root, which ends the loop.
static string FindRepo()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Starfall.sln"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}

static class Wav
{
    /// <summary>
    /// Writes a 44-byte header and then the samples. BinaryWriter is little-endian, as RIFF
    /// requires. A track of 0.07 s has 1544 samples, so its data is 3088 bytes and its file 3132.
    /// </summary>
    public static void Write(string path, Track track)
    {
        using var f = new BinaryWriter(File.Create(path));
        int bytes = track.Samples.Length * 2;
        f.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size counts what follows this field: the 36 header bytes that remain plus the
        // sample data.
        f.Write(36 + bytes);
        f.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        f.Write(16);
        // The casts to short matter: a plain int would write four bytes and shift each later
        // header field.
        f.Write((short)1);            // PCM
        f.Write((short)1);            // mono
        f.Write(Track.Rate);
        // Bytes per second: 22050 samples of two bytes, 44100. The next two fields, bytes per
        // sample frame and bits per sample, must agree with it.
        f.Write(Track.Rate * 2);
        f.Write((short)2);
        f.Write((short)16);
        f.Write(Encoding.ASCII.GetBytes("data"));
        f.Write(bytes);
        // Clamping comes before scaling, so a sample beyond ±1 flattens at ±32767 instead of
        // wrapping round to the other sign in the cast.
        foreach (var s in track.Samples) f.Write((short)Math.Round(Math.Clamp(s, -1, 1) * 32767));
    }
}

static class Sounds
{
    // Note frequencies (equal temperament, A4 = 440 Hz) by semitones from A4.
    static double N(int semitones) => 440 * Math.Pow(2, semitones / 12.0);
    /// <summary>
    /// Each value is a distance from A4, so adding or subtracting 12 moves a note by an octave. C5
    /// is 3, which N turns into 440 × 2^(3/12), about 523.25 Hz.
    /// </summary>
    const int C5 = 3, D5 = 5, E5 = 7, G5 = 10, A5 = 12, C6 = 15, E6 = 19, G6 = 22, C4 = -9, E4 = -5, G4 = -2, A3 = -12, F3 = -16, C3 = -21, G3 = -14, A4 = 0, F4 = -4, B4 = 2, D4 = -7;

    /// <summary>
    /// Name becomes the file name, and Make runs only when the main loop calls it, giving a new
    /// Track each time.
    /// </summary>
    public static readonly (string Name, Func<Track> Make)[] All =
    [
        ("ui_tap", () =>
        {
            var t = new Track(0.07);
            t.Tone(0, 0.06, 1500, 1100, 0.6, Wave.Sine, Envelope.Pluck(0.001, 70));
            t.Noise(0, 0.015, 6000, 3000, 0.15, Envelope.Pluck(0.0005, 250), new Rng(1));
            // Normalize must follow the last voice. Voices add into the buffer, so their gains set
            // only the balance between them, and this peak sets the loudness of the file.
            t.Normalize(0.45);
            return t;
        }),
        ("screen_open", () =>
        {
            var t = new Track(0.3);
            // With a 0.08 s rise and a 0.18 s fall in 0.28 s, the noise is at full level only from
            // 0.08 to 0.10 s: a swell, not a held sound.
            t.Noise(0, 0.28, 500, 4000, 0.5, Envelope.Pad(0.08, 0.18), new Rng(2));
            t.Tone(0.02, 0.25, 420, 840, 0.3, Wave.Triangle, Envelope.Pad(0.05, 0.15));
            t.Normalize(0.4);
            return t;
        }),
        ("card_fly", () =>
        {
            var t = new Track(0.35);
            t.Noise(0, 0.34, 800, 5000, 0.6, Envelope.Pad(0.15, 0.18), new Rng(3));
            t.Tone(0, 0.3, 300, 600, 0.15, Wave.Sine, Envelope.Pad(0.1, 0.15));
            t.Normalize(0.4);
            return t;
        }),
        ("card_flip", () =>
        {
            var t = new Track(0.16);
            t.Noise(0, 0.05, 7000, 2500, 0.6, Envelope.Pluck(0.001, 90), new Rng(4));
            t.Tone(0.005, 0.14, 900, 1300, 0.35, Wave.Triangle, Envelope.Pluck(0.002, 30));
            t.Normalize(0.5);
            return t;
        }),
        ("card_flip_rare", () =>
        {
            var t = new Track(0.8);
            t.Noise(0, 0.05, 7000, 2500, 0.4, Envelope.Pluck(0.001, 90), new Rng(5));
            int[] notes = [C5, E5, G5, C6];
            // The last bell starts at 0.24 s and would ring until 0.84 s. Tone stops at the end of
            // the 0.8 s buffer, and Edges fades the cut.
            for (int i = 0; i < notes.Length; i++) t.Bell(0.03 + i * 0.07, 0.6, N(notes[i]), 0.35);
            t.Normalize(0.6);
            return t;
        }),
        ("card_flip_legend", () =>
        {
            var t = new Track(1.6);
            t.Noise(0, 0.08, 8000, 2000, 0.4, Envelope.Pluck(0.001, 40), new Rng(6));
            // A short brass call, then the held chord with a bell on top.
            (int Note, double At, double Len)[] call = [(G4, 0.02, 0.14), (C5, 0.16, 0.14), (E5, 0.30, 0.14), (G5, 0.44, 1.1)];
            foreach (var (note, at, len) in call)
            {
                // On the 0.14 s notes the fall begins just as the 0.02 s rise ends, so they are
                // short stabs. The 1.1 s note holds until 0.98 s into its length. The vibrato
                // bends the pitch by 0.4 percent each way.
                t.Tone(at, len, N(note), N(note), 0.3, Wave.Saw, Envelope.Pad(0.02, 0.12), vibrato: 0.004);
                t.Tone(at, len, N(note - 12), N(note - 12), 0.15, Wave.Square, Envelope.Pad(0.02, 0.12));
            }
            t.Tone(0.44, 1.1, N(C5), N(C5), 0.2, Wave.Saw, Envelope.Pad(0.03, 0.5));
            t.Tone(0.44, 1.1, N(E5), N(E5), 0.2, Wave.Saw, Envelope.Pad(0.03, 0.5));
            t.Bell(0.44, 1.1, N(C6), 0.3);
            t.Bell(0.6, 0.9, N(G6), 0.18);
            t.Normalize(0.7);
            return t;
        }),
        ("draw_skip", () =>
        {
            var t = new Track(0.2);
            t.Noise(0, 0.18, 5000, 600, 0.6, Envelope.Pad(0.01, 0.12), new Rng(7));
            t.Normalize(0.4);
            return t;
        }),
        ("draw_results", () =>
        {
            var t = new Track(0.7);
            t.Bell(0, 0.5, N(E5), 0.4);
            t.Bell(0.12, 0.55, N(A5), 0.4);
            t.Normalize(0.5);
            return t;
        }),
        ("coin_tick", () =>
        {
            var t = new Track(0.12);
            t.Tone(0, 0.1, 2100, 2100, 0.4, Wave.Sine, Envelope.Pluck(0.001, 45));
            t.Tone(0.03, 0.08, 3150, 3150, 0.25, Wave.Sine, Envelope.Pluck(0.001, 55));
            t.Normalize(0.3);
            return t;
        }),
        ("no_money", () =>
        {
            var t = new Track(0.42);
            t.Tone(0, 0.16, 240, 230, 0.4, Wave.Square, Envelope.Pad(0.005, 0.04));
            t.Tone(0.19, 0.2, 190, 170, 0.4, Wave.Square, Envelope.Pad(0.005, 0.08));
            t.Normalize(0.45);
            return t;
        }),
        ("furnace_burn", () =>
        {
            var t = new Track(1.1);
            // One generator feeds the bed of noise and then the crackles, so each burst continues
            // the sequence and differs from the last. Reordering these calls changes the output.
            var rng = new Rng(8);
            t.Noise(0, 1.05, 300, 900, 0.8, Envelope.Pad(0.15, 0.5), rng);
            t.Tone(0, 1.0, 70, 110, 0.3, Wave.Sine, Envelope.Pad(0.2, 0.5));
            // Crackles: short bright bursts at fixed places.
            double[] at = [0.12, 0.23, 0.31, 0.47, 0.52, 0.66, 0.74, 0.88];
            foreach (var a in at) t.Noise(a, 0.02, 6000, 3000, 0.35, Envelope.Pluck(0.0005, 200), rng);
            t.Normalize(0.55);
            return t;
        }),
        ("furnace_reward", () =>
        {
            var t = new Track(1.0);
            int[] notes = [C5, E5, G5, C6, E6];
            for (int i = 0; i < notes.Length; i++) t.Bell(i * 0.08, 0.7, N(notes[i]), 0.3);
            t.Normalize(0.55);
            return t;
        }),
        ("bet", () =>
        {
            var t = new Track(0.2);
            t.Noise(0, 0.03, 5000, 2000, 0.5, Envelope.Pluck(0.0005, 150), new Rng(9));
            t.Tone(0, 0.12, 1700, 1600, 0.3, Wave.Triangle, Envelope.Pluck(0.001, 40));
            t.Noise(0.07, 0.03, 5000, 2000, 0.35, Envelope.Pluck(0.0005, 150), new Rng(10));
            t.Tone(0.07, 0.12, 1900, 1800, 0.2, Wave.Triangle, Envelope.Pluck(0.001, 40));
            t.Normalize(0.45);
            return t;
        }),
        ("hit", () =>
        {
            var t = new Track(0.16);
            t.Tone(0, 0.15, 170, 60, 0.7, Wave.Sine, Envelope.Pluck(0.001, 22));
            t.Noise(0, 0.05, 3000, 800, 0.5, Envelope.Pluck(0.0005, 70), new Rng(11));
            t.Normalize(0.5);
            return t;
        }),
        ("winner", () =>
        {
            var t = new Track(1.1);
            (int Note, double At, double Len)[] tune = [(C5, 0, 0.12), (E5, 0.12, 0.12), (G5, 0.24, 0.12), (C6, 0.36, 0.6)];
            foreach (var (note, at, len) in tune)
                t.Tone(at, len, N(note), N(note), 0.35, Wave.Square, Envelope.Pad(0.01, 0.06));
            t.Bell(0.36, 0.7, N(E6), 0.25);
            t.Normalize(0.55);
            return t;
        }),
        ("achievement", () =>
        {
            var t = new Track(1.0);
            foreach (var (note, at) in new[] { (G5, 0.0), (C6, 0.1), (E6, 0.2) }) t.Bell(at, 0.8, N(note), 0.35);
            t.Tone(0.2, 0.7, N(C5), N(C5), 0.15, Wave.Triangle, Envelope.Pad(0.05, 0.4));
            t.Normalize(0.55);
            return t;
        }),
        ("daily_reward", () =>
        {
            var t = new Track(0.9);
            int[] notes = [E5, G5, A5, C6, E6, G6];
            for (int i = 0; i < notes.Length; i++) t.Bell(i * 0.06, 0.5, N(notes[i]), 0.28);
            t.Normalize(0.5);
            return t;
        }),
        ("music_lobby", Music),
    ];

    /// <summary>
    /// The quiet lobby loop: eight bars at 84 beats a minute over Am F C G, a soft pad, a low bass and a slow bell
    /// arpeggio. Every note ends inside the loop, so its end joins its start without a seam.
    /// </summary>
    static Track Music()
    {
        // A beat lasts about 0.714 s, a bar 2.857 s and the whole loop 22.86 s.
        const double beat = 60.0 / 84;
        const int bars = 8;
        var t = new Track(bars * 4 * beat);
        // The three tables are read with the same index c, so a change of chord has to be made in
        // each of them. B4 - 12 stands for the B below A4.
        int[][] chords = [[A3, C4, E4], [F3, A3, C4], [C4, E4, G4], [G3, B4 - 12, D4]];
        int[] bass = [A3 - 12, F3 - 12, C3, G3 - 12];
        int[][] arps = [[A4, C5, E5, C5], [A4, C5, F4 + 12, C5], [G4, C5, E5, C5], [G4, B4, D5, B4]];
        for (int bar = 0; bar < bars; bar++)
        {
            int c = bar % 4;
            double at = bar * 4 * beat;
            foreach (var note in chords[c]) t.Tone(at, 4 * beat, N(note), N(note), 0.12, Wave.Triangle, Envelope.Pad(0.6, 0.8), vibrato: 0.002);
            // Stops 0.05 s before the bar line, which leaves a small gap before the next bass
            // note.
            t.Tone(at, 4 * beat - 0.05, N(bass[c]), N(bass[c]), 0.2, Wave.Sine, Envelope.Pad(0.05, 0.9));
            for (int i = 0; i < 8; i++)
            {
                // In the second pass of the four chords the third and seventh bells of a bar go up
                // an octave, so E5 (7) becomes E6 (19).
                int note = arps[c][i % 4] + (bar >= 4 && i % 4 == 2 ? 12 : 0);
                // Caps the bell at the time left in its bar. The eighth bell has 2.857 - 2.5 =
                // 0.357 s, and in the last bar this is what keeps it inside the loop.
                double len = Math.Min(1.2, 4 * beat - i * beat / 2);
                t.Bell(at + i * beat / 2, len, N(note), i % 2 == 0 ? 0.1 : 0.07);
            }
        }
        t.Normalize(0.32);
        return t;
    }
}
