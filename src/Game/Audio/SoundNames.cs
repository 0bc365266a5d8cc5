namespace Tumblo.Game.Audio;

/// <summary>
/// Names of the game's clips in <see cref="GameSounds"/>. The first twenty are the sound manager's
/// named sounds, spelled as its enumeration, so a named sound's text is its clip's name.
/// </summary>
public static class SoundNames
{
    public const string MainMenu = "MainMenu";
    public const string Nos = "Nos";
    public const string Crash = "Crash";
    public const string GamePlay = "GamePlay";
    public const string LevelComplete = "LevelComplete";
    public const string LevelFail = "LevelFail";
    public const string ButtonClick = "ButtonClick";
    public const string CoinPickupSound = "CoinPickupSound";
    public const string WoodCrash = "WoodCrash";
    public const string Explosion = "Explosion";
    public const string BackButton = "BackButton";
    public const string Wind = "Wind";
    public const string Ride = "Ride";
    public const string Error = "Error";
    public const string CoinsCollect = "CoinsCollect";
    public const string KickSound = "KickSound";
    public const string CountOne = "CountOne";
    public const string CountTwo = "CountTwo";
    public const string CountThree = "CountThree";
    public const string Go = "Go";

    /// <summary>Interface: a window fades in.</summary>
    public const string WindowShow = "WindowShow";

    /// <summary>Interface: a window fades out.</summary>
    public const string WindowHide = "WindowHide";

    /// <summary>Interface: a button is pressed down.</summary>
    public const string ButtonDown = "ButtonDown";

    /// <summary>Interface: a button is let go.</summary>
    public const string ButtonUp = "ButtonUp";
}
