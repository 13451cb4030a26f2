using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The game's sounds by name; the files are assets/sounds/&lt;name&gt;.wav, made by tools/SoundGen.</summary>
public static class GameSounds
{
    public const string Tap = "ui_tap";
    public const string ScreenOpen = "screen_open";
    public const string CardFly = "card_fly";
    public const string CardFlip = "card_flip";
    public const string CardFlipRare = "card_flip_rare";
    public const string CardFlipLegend = "card_flip_legend";
    public const string Skip = "draw_skip";
    public const string Results = "draw_results";
    public const string Coin = "coin_tick";
    public const string NoMoney = "no_money";
    public const string FurnaceBurn = "furnace_burn";
    public const string FurnaceReward = "furnace_reward";
    public const string Bet = "bet";
    public const string Hit = "hit";
    public const string Winner = "winner";
    public const string Achievement = "achievement";
    public const string Daily = "daily_reward";
    public const string LobbyMusic = "music_lobby";

    public static readonly string[] Effects =
        [Tap, ScreenOpen, CardFly, CardFlip, CardFlipRare, CardFlipLegend, Skip, Results, Coin, NoMoney, FurnaceBurn, FurnaceReward, Bet, Hit, Winner, Achievement, Daily];

    /// <summary>Gold and diamonds arriving tick softly, at most once a second.</summary>
    public const double CoinMinSeconds = 1.0;

    /// <summary>Sets the engine's sound rules for a run: button taps, the coin tick's limit and the lobby music.</summary>
    public static void Install()
    {
        Starfall.Engine.Ui.Button.DefaultClickSound = Tap;
        Sound.SetMinInterval(Coin, CoinMinSeconds);
        Sound.Music = LobbyMusic;
    }

    /// <summary>The turn-over sound for a card of this rank.</summary>
    public static string FlipFor(int rank) => rank >= DrawCardFlight.LegendRank ? CardFlipLegend : rank >= DrawCardFlight.RareRank ? CardFlipRare : CardFlip;
}
