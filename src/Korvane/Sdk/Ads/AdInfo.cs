namespace Korvane;

/// <summary>One loaded ad: the network that served it and its unit.</summary>
public sealed class AdInfo
{
    public AdInfo(string adNetwork, AdUnit unit, int serial)
    {
        AdNetwork = adNetwork;
        Unit = unit;
        Serial = serial;
    }

    /// <summary>The name of the ad network that served the ad.</summary>
    public string AdNetwork { get; }

    public AdUnit Unit { get; }

    /// <summary>Counts the ads loaded in this run, for the log.</summary>
    public int Serial { get; }

    public override string ToString() => $"{Unit} #{Serial} from {AdNetwork}";
}
