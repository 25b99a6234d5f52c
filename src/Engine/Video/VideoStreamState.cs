namespace Whirl.Engine.Video;

/// <summary>Where an opened clip stands.</summary>
public enum VideoStreamState
{
    Opening,
    Ready,
    Failed,
}
