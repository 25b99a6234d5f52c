namespace Whirl.Engine.Video;

/// <summary>
/// What a host offers for playing videos. The runtime knows no decoder: a host that has one
/// sets <see cref="VideoSystem.Backend"/>, and every <see cref="VideoPlayer"/> opens its clips
/// through it.
/// </summary>
public interface IVideoBackend
{
    /// <summary>
    /// Starts opening the clip at <paramref name="path"/> for drawing into a
    /// <paramref name="width"/> × <paramref name="height"/> picture. Returns at once; the
    /// stream reports when it is ready or why it failed.
    /// </summary>
    IVideoStream Open(string path, int width, int height, VideoAspectRatio aspect);
}
