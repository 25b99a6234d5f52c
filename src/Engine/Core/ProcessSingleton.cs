namespace Whirl.Engine;

/// <summary>
/// A component that lives for the whole process (the services, the coin packs, the reminders):
/// the first one claims <see cref="instance"/> and, when it is a root, moves to the process
/// scene; a later copy (a scene built again) destroys itself before its
/// <see cref="Component.OnCreated"/> runs. <see cref="instance"/> is reset when a host starts a
/// new process.
/// </summary>
public abstract class ProcessSingleton<T> : Component where T : ProcessSingleton<T>
{
    static ProcessSingleton()
    {
        ProcessStatics.Register(() => instance = null);
    }

    /// <summary>The live one, or null when none is built.</summary>
    [ProcessLifetime]
    public static T? instance { get; private set; }

    internal override bool ClaimOnCreated()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Node.Destroy();
            return false;
        }
        instance = (T)this;
        // A child (the services' managers) goes with its root, which keeps itself.
        if (Node.Parent == null)
        {
            Node.KeepForProcess();
        }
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
