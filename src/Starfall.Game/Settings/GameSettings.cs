using Starfall.Engine;
using Starfall.Engine.Ui;
using Starfall.Platform.Ads;

namespace Starfall.Game;

/// <summary>How amounts are written on screen.</summary>
public enum NumberStyle { FullDigits = 0, Separators = 1, WanYi = 2 }

/// <summary>What the back key does: quit at once, or close the topmost window / go back to the lobby / ask.</summary>
public enum BackKeyMode { Quit = 0, Back = 1 }

/// <summary>One setting: its key in the settings store, its default and the range it must lie in.</summary>
public sealed record SettingDef(string Key, int Default, int Min, int Max);

/// <summary>
/// The player's settings, kept under keys of our own in the settings store (never the save's keys). Each change is
/// written and saved at once, and takes effect without a restart: the desktop reads <see cref="Current"/> every frame.
/// A stored value of the wrong type or out of range reads as its default, with one log line.
/// </summary>
public static class GameSettings
{
    /// <summary>Window sizes offered in the settings (each clamped to the monitor by the desktop).</summary>
    public static readonly (int Width, int Height)[] WindowPresets = [(540, 960), (720, 1280), (1080, 1920)];

    public static readonly SettingDef MusicVolume = new("sf_set_music_volume", 60, 0, 100);
    public static readonly SettingDef EffectsVolume = new("sf_set_effects_volume", 80, 0, 100);
    public static readonly SettingDef Muted = new("sf_set_muted", 0, 0, 1);
    public static readonly SettingDef WindowPreset = new("sf_set_window_preset", 0, 0, WindowPresets.Length - 1);
    public static readonly SettingDef Fullscreen = new("sf_set_fullscreen", 0, 0, 1);
    public static readonly SettingDef UnfocusedFps = new("sf_set_unfocused_fps", 10, 1, 60);
    public static readonly SettingDef Numbers = new("sf_set_number_style", (int)NumberStyle.FullDigits, 0, 2);
    public static readonly SettingDef BackKey = new("sf_set_back_key", (int)BackKeyMode.Quit, 0, 1);
    public static readonly SettingDef AdVideoSeconds = new("sf_set_ad_video_seconds", 15, 1, 120);

    public static readonly SettingDef[] All = [MusicVolume, EffectsVolume, Muted, WindowPreset, Fullscreen, UnfocusedFps, Numbers, BackKey, AdVideoSeconds];

    static readonly int[] s_values = new int[All.Length];
    static readonly Dictionary<string, int> s_overrides = [];

    /// <summary>Counts every change, so the desktop can tell when to apply them.</summary>
    public static int Version { get; private set; }

    static GameSettings() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        for (int i = 0; i < All.Length; i++) s_values[i] = All[i].Default;
        s_overrides.Clear();
        Version = 0;
        Apply();
    }

    /// <summary>Reads every setting from the store (bad values read as their defaults), then the run's overrides.</summary>
    public static void Load(ISettingsStore store)
    {
        for (int i = 0; i < All.Length; i++) s_values[i] = Read(store, All[i]);
        foreach (var (key, value) in s_overrides)
            if (IndexOf(key) is int i and >= 0) s_values[i] = Math.Clamp(value, All[i].Min, All[i].Max);
        Version++;
        Apply();
    }

    /// <summary>A command-line value for this run only: it wins over the stored one until the player changes it.</summary>
    public static void Override(SettingDef def, int value)
    {
        s_overrides[def.Key] = value;
        s_values[IndexOf(def.Key)] = Math.Clamp(value, def.Min, def.Max);
        Version++;
        Apply();
    }

    /// <summary>The stored value, or the default (logged) when it is missing, of another type or out of range.</summary>
    public static int Read(ISettingsStore store, SettingDef def)
    {
        if (!store.HasKey(def.Key)) return def.Default;
        int a = store.GetInt(def.Key, int.MinValue), b = store.GetInt(def.Key, int.MaxValue);
        if (a != b)
        {
            Log.Warning($"settings: {def.Key} holds no number; using {def.Default}");
            return def.Default;
        }
        if (a < def.Min || a > def.Max)
        {
            Log.Warning($"settings: {def.Key} = {a} is outside {def.Min}..{def.Max}; using {def.Default}");
            return def.Default;
        }
        return a;
    }

    public static int Get(SettingDef def) => s_values[IndexOf(def.Key)];

    /// <summary>Changes a setting: clamped, written and saved at once, applied at once.</summary>
    public static void Set(SettingDef def, int value)
    {
        value = Math.Clamp(value, def.Min, def.Max);
        int i = IndexOf(def.Key);
        s_overrides.Remove(def.Key);
        if (s_values[i] == value && GameHost.Current?.Settings.HasKey(def.Key) == true) return;
        s_values[i] = value;
        Version++;
        Apply();
        if (def == Numbers) GameStaticValue.m_isNeebRefreshMainMenu = true;   // the amounts redraw in the new style
        if (GameHost.Current is { } host)
        {
            host.Settings.SetInt(def.Key, value);
            host.Settings.Save();
        }
    }

    static int IndexOf(string key)
    {
        for (int i = 0; i < All.Length; i++)
            if (All[i].Key == key) return i;
        return -1;
    }

    public static NumberStyle NumberStyle => (NumberStyle)Get(Numbers);
    public static BackKeyMode BackKeyMode => (BackKeyMode)Get(BackKey);
    public static bool IsMuted => Get(Muted) != 0;

    /// <summary>Hands the values to the engine services that use them.</summary>
    static void Apply()
    {
        AmountFormat.Style = (NumberStyle)s_values[IndexOf(Numbers.Key)];
        WindowStack.BackClosesWindows = (BackKeyMode)s_values[IndexOf(BackKey.Key)] == Starfall.Game.BackKeyMode.Back;
        Sound.Muted = s_values[IndexOf(Muted.Key)] != 0;
        Sound.MusicVolume = s_values[IndexOf(MusicVolume.Key)] / 100f;
        Sound.EffectsVolume = s_values[IndexOf(EffectsVolume.Key)] / 100f;
        HouseAds.Options = HouseAds.Options with { VideoSeconds = s_values[IndexOf(AdVideoSeconds.Key)] };
    }
}
