using Whirl.Engine;

namespace Whirl.Game;

/// <summary>One death as the kill feed announced it.</summary>
public readonly record struct KillFeedLine(Color ByColor, string By, Color ToColor, string To, bool Mine, bool MeDead);
