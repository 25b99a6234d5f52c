namespace Korvane;

/// <summary>The reminder channels, in the order they are created.</summary>
public sealed class NotificationGroupSO
{
    public NotificationGroup[] groups = { new() };
}
