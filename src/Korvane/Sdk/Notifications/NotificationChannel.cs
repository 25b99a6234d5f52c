namespace Korvane;

/// <summary>A reminder channel the package is started with: its id, name and description.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);
