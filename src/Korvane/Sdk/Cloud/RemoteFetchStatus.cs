namespace Korvane;

/// <summary>How the last remote-values fetch ended.</summary>
public enum RemoteFetchStatus
{
    Success = 0,
    /// <summary>No address, unreachable server, an error status or a document that is not a JSON object.</summary>
    Failure = 1,
    /// <summary>The server did not answer within the time-out.</summary>
    Pending = 2,
    /// <summary>No fetch has finished yet.</summary>
    None = 3,
}
