namespace Korvane;

/// <summary>A store request in progress: done once answered, then with a result or an error.</summary>
public sealed class ReviewOperation<T> where T : class
{
    private readonly Func<bool> answered;

    internal ReviewOperation(Func<bool> answered)
    {
        this.answered = answered;
    }

    public bool IsDone => answered();

    /// <summary>Null when it went well.</summary>
    public string? Error { get; internal set; }

    public T? Result { get; internal set; }
}
