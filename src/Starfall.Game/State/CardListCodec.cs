using System.Globalization;
using System.Text;

namespace Starfall.Game;

/// <summary>The entries of the saved card lists: the decimal text of id × M + A, comma-separated.</summary>
public static class CardListCodec
{
    public const int M = SaveFormat.CardListFactor;
    public const int A = SaveFormat.CardListShift;

    /// <summary>The stored text of id 0, which marks a cancelled entry during the start-up reconciliation.</summary>
    public static readonly string CancelledEntry = A.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored text of no id, which marks a used removal entry.</summary>
    public const string UsedRemoval = "0";

    public static long Encode(int id) => (long)id * M + A;

    public static string StoredText(int id) => Encode(id).ToString(CultureInfo.InvariantCulture);

    /// <summary>Appends one entry, with a comma unless the list is empty.</summary>
    public static void Append(StringBuilder list, int id)
    {
        if (list.Length > 0) list.Append(',');
        list.Append(Encode(id));
    }

    /// <summary>Appends one saved entry as it was saved, with a comma unless the list is empty.</summary>
    public static void AppendEntry(StringBuilder list, string entry)
    {
        if (list.Length > 0) list.Append(',');
        list.Append(entry);
    }

    /// <summary>Decodes one entry; false when it is not a decimal integer.</summary>
    public static bool TryDecode(string entry, out int id)
    {
        id = 0;
        if (!long.TryParse(entry, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number)) return false;
        long decoded = (number - A) / M;
        if (decoded is < int.MinValue or > int.MaxValue) return false;
        id = (int)decoded;
        return true;
    }
}
