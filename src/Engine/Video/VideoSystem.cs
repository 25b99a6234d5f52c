namespace Whirl.Engine.Video;

/// <summary>
/// The runtime's video side: the host's decoder, if it has one, and the streams the players
/// opened, so that a runtime that ends closes them all.
/// </summary>
public sealed class VideoSystem
{
    private readonly List<IVideoStream> open = new();

    /// <summary>Set by a host that can decode videos; null means videos are not shown.</summary>
    public IVideoBackend? Backend { get; set; }

    public bool Available => Backend != null;

    internal IVideoStream? Open(string path, int width, int height, VideoAspectRatio aspect)
    {
        if (Backend == null)
        {
            return null;
        }
        var stream = Backend.Open(path, width, height, aspect);
        open.Add(stream);
        return stream;
    }

    internal void Close(IVideoStream stream)
    {
        open.Remove(stream);
        stream.Dispose();
    }

    internal void CloseAll()
    {
        foreach (var stream in open)
        {
            stream.Dispose();
        }
        open.Clear();
    }
}
