namespace Korvane;

/// <summary>Why an ad failed to load: the network's text and integer code.</summary>
public sealed class AdError
{
    /// <summary>The network had no ad to give.</summary>
    public const int NoFillCode = 509;

    public AdError(int code, string description)
    {
        Code = code;
        Description = description;
    }

    public int Code { get; }

    public string Description { get; }

    public override string ToString() => $"{Description} ({Code})";
}
