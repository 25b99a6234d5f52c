using Whirl.Engine;

namespace Korvane;

/// <summary>
/// The tracking-consent hook. Only one system asks for tracking consent; on the desktop, as on
/// the other phone system, the callback is kept and never called.
/// </summary>
public static class IDFA
{
    public enum Status
    {
        NOT_SUPPORTED = 0,
        DENIED = 1,
        AUTHORIZED = 2,
        NOT_DETERMINED = 3,
        RESTRICTED = 4,
    }

    static IDFA()
    {
        ProcessStatics.Register(() => OnIDFAStatus = null);
    }

    /// <summary>Receives the player's answer to the consent prompt.</summary>
    [ProcessLifetime]
    public static Action<Status>? OnIDFAStatus { get; private set; }

    public static void RequestPopup(Action<Status>? _OnIDFAStatus) => OnIDFAStatus = _OnIDFAStatus;
}
