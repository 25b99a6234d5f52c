namespace Whirl.Game;

/// <summary>The arena's two text assets: the bots' names and the water colours of the passes, as JSON arrays.</summary>
public static class ArenaTexts
{
    /// <summary>Invented player handles for the bots; a level never gives one twice.</summary>
    public const string BotNames = """
        [
          "SpinDoctor", "TopNotch", "WhirlyBird", "DizzyDash", "Vortexa", "SpinSprout",
          "GyroGus", "TwirlQueen", "RimRider", "BladeBunny", "SwirlMint", "TornadoTed",
          "CycloneCid", "PebbleSpin", "NovaNudge", "TurboTulip", "ZigZagZoe", "SpinachSam",
          "OrbitOtto", "RoundRuby", "WobbleWes", "PirouettePip", "SpokeSmoke", "DriftDuck",
          "KnockKnox", "BumperBee", "ZoomZara", "HurlyHugo", "MightyMoth", "SlickSpin",
          "ComboCleo", "NudgeNinja", "TippyTop", "RevRavi", "SpiralSky", "QuirkQuinn",
          "FizzFinn", "BoltBlossom", "LoopLuca", "ShoveShay", "CrashCoco", "TwisterTia",
          "MarbleMax", "PingPongPia", "RollyRex", "SwishSol"
        ]
        """;

    /// <summary>Water colours as hexadecimal RGB without "#", one per pass through the platform list.</summary>
    public const string WaterColors = """
        ["3FA9E0", "2EC2C4", "5B8FEA", "38B49F", "6AB8F0", "4C7FD6"]
        """;
}
