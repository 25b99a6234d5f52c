namespace Korvane;

/// <summary>The store's permission to show its rating dialog once.</summary>
public sealed class ReviewInfo
{
    /// <summary>A launch has used it; a second launch with it is an error.</summary>
    public bool Used { get; internal set; }
}
