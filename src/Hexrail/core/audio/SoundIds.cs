namespace Vettle.Core.Audio;

/// <summary>The names the game plays its sounds and music by; the presets behind them are content.</summary>
public static class SoundIds
{
    /// <summary>The train sets off for the first time in a level.</summary>
    public const string Whistle = "whistle";

    /// <summary>Every departure: a click of the track.</summary>
    public const string Depart = "depart";

    /// <summary>A departure that changes direction: a softer click.</summary>
    public const string Turn = "turn";

    /// <summary>Each puff of the chimney while the train runs.</summary>
    public const string Puff = "puff";

    /// <summary>A wagon couples onto the train.</summary>
    public const string Couple = "couple";

    /// <summary>Wood lands in a wagon.</summary>
    public const string Wood = "wood";

    /// <summary>The train arrives at the station.</summary>
    public const string Bell = "bell";

    /// <summary>Each firework bursting.</summary>
    public const string Firework = "firework";

    /// <summary>The train blows up on a loss.</summary>
    public const string Crash = "crash";

    /// <summary>Each star of the end screen, a step higher per star.</summary>
    public const string Star = "star";

    /// <summary>The end screen's score counting up.</summary>
    public const string Tick = "tick";

    /// <summary>The reward reaches the balance.</summary>
    public const string Coin = "coin";

    public const string Press = "ui-press";
    public const string Hover = "ui-hover";
    public const string PauseOpen = "pause-open";
    public const string PauseClose = "pause-close";
    public const string ShopOpen = "shop-open";
    public const string ShopClose = "shop-close";
    public const string Purchase = "purchase";
    public const string Refused = "purchase-refused";

    /// <summary>The loop of the main menu and the shop.</summary>
    public const string MenuMusic = "music-menu";

    /// <summary>The loop of play and the end screen.</summary>
    public const string PlayMusic = "music-play";
}
