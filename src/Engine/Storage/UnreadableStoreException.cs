namespace Whirl.Engine.Storage;

/// <summary>The store file is damaged or is not ours; it is set aside and a fresh store started.</summary>
internal sealed class UnreadableStoreException : Exception
{
    public UnreadableStoreException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
