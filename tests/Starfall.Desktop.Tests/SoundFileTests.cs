/*
 * Checks the sound files in the repository's assets folder against the names in GameSounds. One
 * test decodes a file per name and measures its length and loudness; the other compares the
 * folder's contents with the names and limits its total size.
 */
using Raylib_cs;
using Starfall.Game;

namespace Starfall.Desktop.Tests;

/// <summary>The shipped sounds, decoded by raylib's own loader (no audio device needed): one per name, each audible.</summary>
public sealed class SoundFileTests
{
    static readonly string Folder = Path.Combine(RepoRoot(), "assets", "sounds");

    /// <summary>
    /// Climbs from the test output folder to the one holding Starfall.sln, so the source assets are
    /// tested and not a copy beside the binaries.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starfall.sln"))) return d.FullName;
        throw new InvalidOperationException("cannot find the repository root");
    }

    /// <summary>
    /// Gives the shortest and longest length allowed in seconds: effects are brief, the lobby music
    /// runs 10 to 60.
    /// </summary>
    public static TheoryData<string, double, double> Sounds()
    {
        var data = new TheoryData<string, double, double>();
        foreach (var name in GameSounds.Effects) data.Add(name, 0.05, 2.0);
        data.Add(GameSounds.LobbyMusic, 10, 60);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public unsafe void Every_sound_decodes_to_the_expected_length_and_is_not_silent(string name, double minSeconds, double maxSeconds)
    {
        var path = Path.Combine(Folder, name + ".wav");
        Assert.True(File.Exists(path), $"{path} is missing");
        var wave = Raylib.LoadWave(path);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave), $"{name} does not decode");
            // Must hold before the data is read as shorts below.
            Assert.Equal(16u, wave.SampleSize);
            double seconds = wave.SampleCount / (double)wave.SampleRate;
            Assert.InRange(seconds, minSeconds, maxSeconds);
            var samples = new ReadOnlySpan<short>(wave.Data, (int)(wave.SampleCount * wave.Channels));
            double sum = 0;
            int peak = 0;
            foreach (var s in samples)
            {
                sum += (double)s * s;
                // Widened to int first, because Math.Abs throws on the short -32768.
                peak = Math.Max(peak, Math.Abs((int)s));
            }
            // Scaled so that full scale is 1; the 0.01 limit is about 328 in sample units.
            double rms = Math.Sqrt(sum / samples.Length) / 32768;
            Assert.True(peak > 3000, $"{name}: peak {peak} is close to silence");
            Assert.True(rms > 0.01, $"{name}: RMS {rms:0.0000} is close to silence");
        }
        finally { Raylib.UnloadWave(wave); }
    }

    [Fact]
    public void The_sounds_are_the_game_s_names_and_stay_small()
    {
        var files = Directory.GetFiles(Folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // Both sides are sorted, so a missing file and a stray .wav each fail.
        Assert.Equal(GameSounds.Effects.Append(GameSounds.LobbyMusic).Order().ToArray(), files);
        long total = Directory.GetFiles(Folder).Sum(f => new FileInfo(f).Length);
        Assert.True(total <= 4 * 1024 * 1024, $"{total} bytes of audio is over 4 MB");
    }
}
