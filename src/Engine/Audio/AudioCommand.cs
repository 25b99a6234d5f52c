namespace Whirl.Engine.Audio;

/// <summary>One request from a source to the host's player; <see cref="Volume"/> already includes the mute switch (the player applies <see cref="AudioSystem.MasterVolume"/>).</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int SourceId, AudioClip? Clip, float Volume, float Pitch, bool Loop);
