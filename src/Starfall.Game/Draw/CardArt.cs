namespace Starfall.Game;

/// <summary>Sprite names of the card art drawn by tools/SpriteGen: one portrait per card id and one frame per rank.</summary>
public static class CardArt
{
    public const int MaxRank = 14;

    // Grids re-bind cells every time a row scrolls into view: the names are made once, not per redraw.
    static string?[] s_portraits = [];
    static readonly string[] s_frames = [.. Enumerable.Range(0, MaxRank + 1).Select(r => "card_frame_" + Math.Max(r, 1).ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The portrait of a card kind ("card_17"); card id 0 is no card and has none.</summary>
    public static string Portrait(int cardId)
    {
        if (cardId <= 0) return "card_back";
        if (cardId > 4096) return Name(cardId);
        if (cardId >= s_portraits.Length) Array.Resize(ref s_portraits, Math.Max(cardId + 1, 512));
        return s_portraits[cardId] ??= Name(cardId);
    }

    static string Name(int cardId) => "card_" + cardId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The frame of a rank (1–14): colour and glow grow with the rank.</summary>
    public static string Frame(int rank) => s_frames[Math.Clamp(rank, 1, MaxRank)];

    /// <summary>
    /// Text colour of a rank that matches its frame, as the six hex digits of the colour mark-up
    /// ("[" + RankColour(r) + "]★7[-]"): bronze 1–3, silver 4–5, gold 6–8, violet 9–11, rose 12–13, pale cyan 14.
    /// </summary>
    public static string RankColour(int rank) => Math.Clamp(rank, 1, 14) switch
    {
        <= 3 => "e8a868",
        <= 5 => "d8e2f4",
        <= 8 => "ffd24a",
        <= 11 => "c890ff",
        <= 13 => "ff7aa0",
        _ => "9af4ff",
    };
}
