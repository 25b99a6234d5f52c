namespace Whirl.Engine.Storage;

/// <summary>The store file was written by a newer build of the game (a higher schema version).</summary>
internal sealed class NewerStoreException(long version) : Exception($"store version {version} is newer than this build knows")
{
    public long Version { get; } = version;
}
