namespace Whirl.Engine;

/// <summary>
/// A component the scene holds one of (the game manager, the spawner, the screens…), reached
/// through its static <see cref="instance"/>: set just before its <see cref="Component.OnCreated"/>,
/// cleared when it is destroyed (unless a newer one took its place), and reset when a host starts
/// a new process. A new load of the scene brings a new one.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    static SceneSingleton()
    {
        ProcessStatics.Register(() => instance = null);
    }

    /// <summary>The live one, or null when none is built. A subclass may claim it early (a canvas
    /// that must be known before the creation callbacks of its scene run).</summary>
    [ProcessLifetime]
    public static T? instance { get; protected set; }

    internal override bool ClaimOnCreated()
    {
        instance = (T)this;
        return true;
    }

    internal override void ReleaseOnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
