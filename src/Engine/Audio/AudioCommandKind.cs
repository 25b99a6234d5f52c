namespace Whirl.Engine.Audio;

/// <summary>What a queued request asks the player to do.</summary>
public enum AudioCommandKind
{
    /// <summary>Start the source's clip from the beginning, replacing what the source played.</summary>
    Play,

    /// <summary>Play a clip once on top of whatever the source plays.</summary>
    PlayOneShot,

    /// <summary>Silence everything the source plays.</summary>
    Stop,

    /// <summary>The source's volume or pitch changed while it plays.</summary>
    Update,
}
