namespace Whirl.Game;

/// <summary>
/// What each saved key reads as when it is absent (or holds the wrong kind of value). Keys not
/// listed default to 0 or the empty text.
/// </summary>
public static class PrefDefaults
{
    public const string Name = "Player";
    public const string SpinnerGFX = "spikes";
    public const int Platform = 0;
    public const int Vibrate = 1;
    public const int Sound = 1;
    public const int Music = 1;
    public const int SessionCount = 1;
    public const string PurchasedSpinners = "[\"spikes\", \"1\"]";
    public const int Coins = 500;
    public const string Wins = "[]";
    public const string SpinForWinTime = "0";
    public const string PlatformSize = "{}";
    public const string CoinsAdSeenTime = "0";
    public const int MissionId = 1;
    public const string FirstSessionTime = "0";
}
