namespace Starfall.Game;

/// <summary>Sprite names of the card art drawn by tools/SpriteGen: one portrait per card id and one frame per rank.</summary>
public static class CardArt
{
    /// <summary>The portrait of a card kind ("card_17"); card id 0 is no card and has none.</summary>
    public static string Portrait(int cardId) => cardId > 0 ? "card_" + cardId.ToString(System.Globalization.CultureInfo.InvariantCulture) : "card_back";

    /// <summary>The frame of a rank (1–14): colour and glow grow with the rank.</summary>
    public static string Frame(int rank) => "card_frame_" + Math.Clamp(rank, 1, 14).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
