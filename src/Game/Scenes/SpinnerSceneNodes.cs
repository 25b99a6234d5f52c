namespace Whirl.Game;

/// <summary>What the level scene's spinner side built, for the parts built after it.</summary>
public sealed record SpinnerSceneNodes(CameraControl Camera, Joystick Joystick, WorldLabels Labels, KillFeed KillFeed);
