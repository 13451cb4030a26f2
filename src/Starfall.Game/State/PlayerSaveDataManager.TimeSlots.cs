using Starfall.Engine;

namespace Starfall.Game;

// Time slots: six integer keys holding a local date-time to the second. The income clock uses the bare
// names; slot i puts i in front of each. A slot never moves backwards through the writers.
public partial class PlayerSaveDataManager
{
    /// <summary>Slot number of the income clock, whose keys carry no index.</summary>
    internal const int IncomeClock = int.MinValue;

    static readonly string[] s_slotNames = ["year", "month", "day", "hour", "minute", "second"];

    static readonly Dictionary<int, string[]> s_slotKeys = [];

    /// <summary>Key of one part of a slot: "year" for the income clock, "1year" for slot 1.</summary>
    static string SlotKey(int index, int part)
    {
        if (index == IncomeClock) return s_slotNames[part];
        if (!s_slotKeys.TryGetValue(index, out var keys))
        {
            keys = Array.ConvertAll(s_slotNames, name => index.ToString(System.Globalization.CultureInfo.InvariantCulture) + name);
            s_slotKeys[index] = keys;
        }
        return keys[part];
    }

    /// <summary>The six stored numbers as a date-time; null when unset or when they do not form a valid date.</summary>
    internal static DateTime? ReadSlot(int index)
    {
        int year = Prefs.GetInt(SlotKey(index, 0));
        int month = Prefs.GetInt(SlotKey(index, 1));
        if (year == 0 || month == 0) return null;
        int day = Prefs.GetInt(SlotKey(index, 2));
        int hour = Prefs.GetInt(SlotKey(index, 3));
        int minute = Prefs.GetInt(SlotKey(index, 4));
        int second = Prefs.GetInt(SlotKey(index, 5));
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
        {
            // Treated as unset: the slot's initialiser writes a fresh time over it.
            Log.Warning($"time slot {index}: {year}-{month}-{day} {hour}:{minute}:{second} is not a valid date; treated as unset");
            return null;
        }
        return new DateTime(year, month, day, hour, minute, second);
    }

    internal static void WriteSlot(int index, DateTime t)
    {
        Prefs.SetInt(SlotKey(index, 0), t.Year);
        Prefs.SetInt(SlotKey(index, 1), t.Month);
        Prefs.SetInt(SlotKey(index, 2), t.Day);
        Prefs.SetInt(SlotKey(index, 3), t.Hour);
        Prefs.SetInt(SlotKey(index, 4), t.Minute);
        Prefs.SetInt(SlotKey(index, 5), t.Second);
    }

    static DateTime Now => GameTime.LocalNow;

    static void SetQueueValue(TimeSpan span)
    {
        GameStaticValue.m_Queue_hr = span.Hours;
        GameStaticValue.m_Queue_min = span.Minutes;
        GameStaticValue.m_Queue_sec = span.Seconds;
    }

    // ---- income clock ----

    /// <summary>The income clock; an unset clock is initialised and reads as now.</summary>
    public static DateTime GetSaveTime() => ReadSlotOrInit(IncomeClock);

    /// <summary>Moves the income clock to dt + add_sec; refused (false) when dt is before the stored time.</summary>
    public static bool SetSaveTime(DateTime dt, double add_sec)
    {
        if (dt < GetSaveTime()) return false;
        WriteSlot(IncomeClock, dt.AddSeconds(add_sec));
        return true;
    }

    public static void FirstSetDateTime() => InitSlot(IncomeClock);

    // ---- indexed slots ----

    public DateTime GetSaveTimeIndex(int index) => ReadSlotOrInit(index);

    public DateTime GetCheckSaveTimeIndex(int index) => ReadSlotOrInit(index);

    /// <summary>The slot's time; an unset slot is initialised and reads as now (read once, so a bad slot logs once).</summary>
    static DateTime ReadSlotOrInit(int index)
    {
        if (ReadSlot(index) is DateTime t) return t;
        var now = Now;
        WriteSlot(index, InitialTime(index, now));
        return now;
    }

    public bool SetSaveTimeIndex(DateTime dt, double add_sec, int index) => WriteSlotForward(dt, add_sec, index);

    static bool WriteSlotForward(DateTime dt, double add_sec, int index)
    {
        if (dt < ReadSlotOrInit(index)) return false;
        var t = dt.AddSeconds(add_sec);
        WriteSlot(index, t);
        SetQueueValue(t - Now);
        return true;
    }

    public void FirstSetDateTimeIndex(int index) => InitSlot(index);

    static void InitSlot(int index)
    {
        if (ReadSlot(index) is null) WriteSlot(index, InitialTime(index, Now));
    }

    /// <summary>What an unset slot starts at: now for the income clock, 21 hours on for the daily reward, else 3 minutes on.</summary>
    static DateTime InitialTime(int index, DateTime now) => index switch
    {
        IncomeClock => now,
        (int)TimeTypeData.Time_Type.DailyGetDiamond => now.AddHours(21),
        _ => now.AddMinutes(3),
    };

    /// <summary>Puts the remaining time of the slot into the queue fields of the global state.</summary>
    public void SetSaveTimeToQueueValue(TimeTypeData.Time_Type type) => SetQueueValue(ReadSlotOrInit((int)type) - Now);

    /// <summary>Starts a new three-minute wait in slot 2 if the previous one is over.</summary>
    public bool GetSetSmallGameTime() => WriteSlotForward(Now, 180, (int)TimeTypeData.Time_Type.PlaySmallGame);

    public DateTime GetSmallGameTime() => ReadSlotOrInit((int)TimeTypeData.Time_Type.PlaySmallGame);

    // ---- daily reward counter ----

    /// <summary>Whether slot 1 has passed; also puts the remaining hours and minutes into the global state.</summary>
    public bool CheckDailyTimeToGetDiamond()
    {
        var t = ReadSlotOrInit((int)TimeTypeData.Time_Type.DailyGetDiamond);
        var now = Now;
        if (t == now) return true;
        var span = t - now;
        GameStaticValue.m_NextDailyGift_hr = span.Hours;
        GameStaticValue.m_NextDailyGift_min = span.Minutes;
        return span.TotalSeconds < 0;
    }

    /// <summary>−1 before slot 1 has passed; otherwise the count before this claim, and the next claim waits 21 hours.</summary>
    public int GetDailyRankToGetDiamond()
    {
        if (!CheckDailyTimeToGetDiamond()) return -1;
        int rank = Prefs.GetInt("diamond_rank");
        SetDailyRankToGetDiamond();
        SetSaveTimeIndex(Now.AddHours(21), 0, (int)TimeTypeData.Time_Type.DailyGetDiamond);
        return rank;
    }

    public void SetDailyRankToGetDiamond()
    {
        if (!CheckDailyTimeToGetDiamond()) return;
        Prefs.SetInt("diamond_rank", Prefs.GetInt("diamond_rank") + 1);
    }

    public void SpSetDailyRankToGetDiamond(int num)
    {
        WriteSlot((int)TimeTypeData.Time_Type.DailyGetDiamond, Now.AddHours(21));
        Prefs.SetInt("diamond_rank", num);
    }
}
