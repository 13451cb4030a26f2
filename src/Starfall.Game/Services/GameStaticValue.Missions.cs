using System.Globalization;
using System.Text;
using System.Text.Json;
using Starfall.Engine;

namespace Starfall.Game;

// Draw-count bands of the milestones, and the reward a mission record names.
public partial class GameStaticValue
{
    static readonly int[] s_bandStarts = [100, 500, 1500, 5000, 50000];

    /// <summary>The draw-count band (0 to 5) of the stored total number of draws.</summary>
    public static int GetDrawTimesRange()
    {
        int total = PlayerSaveDataManager.ReadTotalDrawTimes();
        int band = 0;
        while (band < s_bandStarts.Length && total >= s_bandStarts[band]) band++;
        return band;
    }

    /// <summary>The lower bound of band <paramref name="_range"/> (1 to 5), else 0.</summary>
    public static int GetAchievementDrawTimes(int _range) => _range is >= 1 and <= 5 ? s_bandStarts[_range - 1] : 0;

    /// <summary>
    /// Pays the gold and diamonds a mission reward record names: a UTF-8 JSON object with integer "BonusGold" and
    /// "BonusDiamond". Anything else pays nothing and leaves a log line.
    /// </summary>
    public static void CheckGoogleJsonToGetReward(byte[]? _questData)
    {
        if (!TryReadReward(_questData, out int gold, out int diamond, out string why))
        {
            Log.Warning("mission reward not paid: " + why);
            return;
        }
        TipManager.SetTipMessage(string.Format(CultureInfo.InvariantCulture, "領取了任務獎勵\n[d0d000]金幣:{0}[-],[9999ff]鑽石{1}[-]", gold, diamond), false);
        AddGold(gold);
        AddDiamond(diamond);
    }

    static bool TryReadReward(byte[]? data, out int gold, out int diamond, out string why)
    {
        gold = diamond = 0;
        if (data is null || data.Length == 0)
        {
            why = "no record";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(data.AsMemory());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                why = "the record is not a JSON object";
                return false;
            }
            if (!ReadInt(root, "BonusGold", out gold, out why) || !ReadInt(root, "BonusDiamond", out diamond, out why)) return false;
            why = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            why = "malformed record: " + e.Message;
            return false;
        }
    }

    static bool ReadInt(JsonElement root, string name, out int value, out string why)
    {
        value = 0;
        if (!root.TryGetProperty(name, out var field) || field.ValueKind != JsonValueKind.Number || !field.TryGetInt32(out value) || value < 0)
        {
            why = $"\"{name}\" is missing or not a whole number from 0 to 2147483647";
            return false;
        }
        why = "";
        return true;
    }
}
