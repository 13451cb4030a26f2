namespace Starfall.Engine;

/// <summary>Where the engine's sounds go: the desktop's audio device, nothing, or a recording for tests.</summary>
public interface ISoundSink
{
    /// <summary>Plays an effect once; never blocks.</summary>
    void PlayEffect(string name, float volume);
    /// <summary>Starts (or keeps) the named music loop at this volume; null stops the music.</summary>
    void SetMusic(string? name, float volume);
}

/// <summary>Plays nothing.</summary>
public sealed class SilentSoundSink : ISoundSink
{
    public static readonly SilentSoundSink Instance = new();
    public void PlayEffect(string name, float volume) { }
    public void SetMusic(string? name, float volume) { }
}

/// <summary>Remembers what was played, in order: the headless stand-in for speakers.</summary>
public sealed class RecordingSoundSink : ISoundSink
{
    public readonly List<string> Effects = [];
    public readonly List<(string? Name, float Volume)> MusicChanges = [];
    public string? Music { get; private set; }

    public void PlayEffect(string name, float volume) => Effects.Add(name);

    public void SetMusic(string? name, float volume)
    {
        Music = name;
        MusicChanges.Add((name, volume));
    }
}

/// <summary>
/// Sound effects and music by name, e.g. <c>Sound.Play("card_flip")</c>. Muting, the two volumes and per-sound
/// rate limits are decided here, so every sink (and the recording in tests) sees the same sounds.
/// </summary>
public static class Sound
{
    static ISoundSink s_sink = SilentSoundSink.Instance;
    static readonly Dictionary<string, double> s_minInterval = [];
    static readonly Dictionary<string, double> s_lastPlayed = [];
    static string? s_music;
    static bool s_muted;
    static float s_musicVolume = 1f, s_effectsVolume = 1f;

    [StaticReset]
    internal static void ResetStatics()
    {
        s_sink = SilentSoundSink.Instance;
        s_minInterval.Clear();
        s_lastPlayed.Clear();
        s_music = null;
        s_muted = false;
        s_musicVolume = s_effectsVolume = 1f;
    }

    /// <summary>The sink sounds go to; silent unless the desktop (or a test) sets one.</summary>
    public static ISoundSink Sink
    {
        get => s_sink;
        set
        {
            s_sink = value ?? SilentSoundSink.Instance;
            PushMusic();
        }
    }

    /// <summary>Muted: no effect plays and the music is stopped.</summary>
    public static bool Muted
    {
        get => s_muted;
        set
        {
            if (s_muted == value) return;
            s_muted = value;
            PushMusic();
        }
    }

    public static float MusicVolume
    {
        get => s_musicVolume;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (s_musicVolume == value) return;
            s_musicVolume = value;
            PushMusic();
        }
    }

    public static float EffectsVolume
    {
        get => s_effectsVolume;
        set => s_effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The sound plays at most once per this many game seconds; later calls inside the window are dropped.</summary>
    public static void SetMinInterval(string name, double seconds) => s_minInterval[name] = seconds;

    /// <summary>Plays an effect by name, unless muted, silent or inside its rate limit.</summary>
    public static void Play(string name)
    {
        if (s_muted || s_effectsVolume <= 0f || string.IsNullOrEmpty(name)) return;
        if (s_minInterval.TryGetValue(name, out double min))
        {
            double now = GameHost.Current?.TimeAsDouble ?? 0;
            if (s_lastPlayed.TryGetValue(name, out double last) && now - last < min) return;
            s_lastPlayed[name] = now;
        }
        try { s_sink.PlayEffect(name, s_effectsVolume); }
        catch (Exception e) { Log.Error($"sound {name}: {e.Message}"); }
    }

    /// <summary>The music loop that should play (null: none); kept while muted and started again on unmute.</summary>
    public static string? Music
    {
        get => s_music;
        set
        {
            if (s_music == value) return;
            s_music = value;
            PushMusic();
        }
    }

    static void PushMusic()
    {
        try { s_sink.SetMusic(s_muted || s_musicVolume <= 0f ? null : s_music, s_musicVolume); }
        catch (Exception e) { Log.Error($"music: {e.Message}"); }
    }
}
