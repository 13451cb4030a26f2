using System.Collections.Concurrent;
using Raylib_cs;
using Starfall.Engine;

namespace Starfall.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds through raylib's audio. The device is opened and the effects decoded on a worker, so
/// start-up never waits on audio; the main thread turns decoded waves into sounds and streams the music. Without an
/// audio device (a virtual display, a server) every call does nothing and one log line says so.
/// </summary>
public sealed class RaylibSound : ISoundSink, IDisposable
{
    const int Starting = 0, Ready = 1, Absent = 2;

    readonly string _folder;
    readonly Dictionary<string, Raylib_cs.Sound> _sounds = [];
    readonly ConcurrentQueue<(string Name, Wave Wave)> _decoded = new();
    readonly Task _worker;
    int _state = Starting;
    bool _stateLogged;
    string? _problem;

    string? _wantedMusic;
    float _musicVolume = 1f;
    string? _loadedMusic;
    Music _music;
    bool _musicPaused;

    /// <summary>The name of music files: streamed, never decoded whole.</summary>
    public static bool IsMusic(string name) => name.StartsWith("music_", StringComparison.Ordinal);

    public RaylibSound(string folder)
    {
        _folder = folder;
        _worker = Task.Run(Open);
    }

    /// <summary>Whether sounds play: false until the device is open, and for good without one.</summary>
    public bool IsReady => Volatile.Read(ref _state) == Ready;

    /// <summary>Effects decoded and ready to play.</summary>
    public int LoadedEffects => _sounds.Count;

    void Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                _problem = "no audio device could be opened";
                Volatile.Write(ref _state, Absent);
                return;
            }
            Volatile.Write(ref _state, Ready);
            if (!Directory.Exists(_folder)) return;
            foreach (var path in Directory.EnumerateFiles(_folder, "*.wav").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (IsMusic(name)) continue;
                var wave = Raylib.LoadWave(path);
                if (Raylib.IsWaveValid(wave)) _decoded.Enqueue((name, wave));
            }
        }
        catch (Exception e)
        {
            _problem = e.Message;
            Volatile.Write(ref _state, Absent);
        }
    }

    public void PlayEffect(string name, float volume)
    {
        if (_state != Ready || !_sounds.TryGetValue(name, out var sound)) return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void SetMusic(string? name, float volume)
    {
        _wantedMusic = name;
        _musicVolume = volume;
    }

    /// <summary>Once a frame on the main thread: new sounds in, the music streamed, paused while the game is.</summary>
    public void Update(bool paused)
    {
        int state = Volatile.Read(ref _state);
        if (state == Starting) return;
        LogStateOnce(state);
        if (state != Ready) return;

        while (_decoded.TryDequeue(out var item))
        {
            var sound = Raylib.LoadSoundFromWave(item.Wave);
            Raylib.UnloadWave(item.Wave);
            if (Raylib.IsSoundValid(sound)) _sounds[item.Name] = sound;
        }

        if (_wantedMusic != _loadedMusic)
        {
            if (_loadedMusic is not null) Raylib.UnloadMusicStream(_music);
            _loadedMusic = null;
            if (_wantedMusic is { } name && Path.Combine(_folder, name + ".wav") is var path && File.Exists(path))
            {
                _music = Raylib.LoadMusicStream(path);
                if (Raylib.IsMusicValid(_music))
                {
                    _music.Looping = true;
                    Raylib.PlayMusicStream(_music);
                    _loadedMusic = name;
                    _musicPaused = false;
                }
            }
        }
        if (_loadedMusic is null) return;
        Raylib.SetMusicVolume(_music, _musicVolume);
        if (paused != _musicPaused)
        {
            _musicPaused = paused;
            if (paused) Raylib.PauseMusicStream(_music);
            else Raylib.ResumeMusicStream(_music);
        }
        if (!paused) Raylib.UpdateMusicStream(_music);
    }

    /// <summary>One line per run says what became of the sound.</summary>
    void LogStateOnce(int state)
    {
        if (_stateLogged) return;
        _stateLogged = true;
        if (state == Absent) Log.Warning($"audio: {_problem}; the game plays silently");
        else if (state == Ready) Log.Debug("audio: device open");
        else Log.Debug("audio: the device was still opening when the game ended");
    }

    public void Dispose()
    {
        LogStateOnce(Volatile.Read(ref _state));
        // A device still opening at exit is left to the process's end rather than waited for.
        if (!_worker.IsCompleted) return;
        if (_state != Ready) return;
        while (_decoded.TryDequeue(out var item)) Raylib.UnloadWave(item.Wave);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (_loadedMusic is not null) Raylib.UnloadMusicStream(_music);
        _loadedMusic = null;
        Raylib.CloseAudioDevice();
    }
}
