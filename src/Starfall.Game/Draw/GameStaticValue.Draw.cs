using System.Diagnostics.CodeAnalysis;

namespace Starfall.Game;

public partial class GameStaticValue
{
    /// <summary>Sorts the pools in place by sort rank, then by id, and returns the same list.</summary>
    [return: NotNullIfNotNull(nameof(_drawArray))]
    public static List<DrawData>? SortDrawArray(List<DrawData>? _drawArray)
    {
        if (_drawArray is null || _drawArray.Count <= 1) return _drawArray;
        int n = _drawArray.Count;
        for (int i = 0; i < n - 1; i++)
        {
            for (int j = i + 1; j < n; j++) SortPart(_drawArray, j, i);
        }
        return _drawArray;
    }

    /// <summary>Swaps the pools at j and i when the one at j comes first; returns the list.</summary>
    public static List<DrawData> SortPart(List<DrawData> _drawArray, int j, int i)
    {
        var later = _drawArray[j];
        var earlier = _drawArray[i];
        if (later is null || earlier is null) return _drawArray;
        if (later.m_SortRank < earlier.m_SortRank
            || (later.m_SortRank == earlier.m_SortRank && later.m_ID < earlier.m_ID))
        {
            _drawArray[j] = earlier;
            _drawArray[i] = later;
        }
        return _drawArray;
    }
}
