using System.Collections;
using Whirl.Engine.Physics;

namespace Whirl.Engine;

/// <summary>
/// Base of every behaviour on a node.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the component is added (or, for a template or a scene,
/// when the whole tree has been built) and its node is active in the hierarchy. A component on an
/// inactive node is created when the node first becomes active.</item>
/// <item><see cref="OnEnabled"/> right after creation and every time it becomes active and enabled again.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the next frame, before any other frame or physics callback.</item>
/// <item><see cref="OnPhysicsStep"/> on every fixed physics step, then <see cref="OnContact"/> and
/// <see cref="OnTriggerEnter"/> for the contacts that step began.</item>
/// <item><see cref="OnFrame"/> every frame, after physics.</item>
/// <item><see cref="OnDisabled"/> when it stops being active and enabled; its timed routines and
/// delayed calls stop with it.</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame it was destroyed in.</item>
/// </list>
/// <see cref="OnFocusChanged"/>, <see cref="OnPaused"/> and <see cref="OnQuit"/> come from the
/// application. Per-frame callbacks are opt-in: a component that does not override
/// <see cref="OnFrame"/> or <see cref="OnPhysicsStep"/> costs nothing per frame.
/// The full frame order is written once, on <see cref="Runtime.RunFrame"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Node? node;

    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    /// <summary>The node, or null before the component is attached to one.</summary>
    internal Node? NodeOrNull => node;

    public Runtime Runtime => Node.Runtime;

    public Time Time => Node.Runtime.Time;

    public Input Input => Node.Runtime.Input;

    public Rng Random => Node.Runtime.Random;

    public string Name => Node.Name;

    internal LifecycleState State;

    internal ComponentTraits Traits = null!;

    internal int FrameSlot = -1;

    internal int PhysicsSlot = -1;

    public bool IsDestroyed => State.Destroyed;

    /// <summary>True once created and while its node is active and it is enabled.</summary>
    public bool IsActiveAndEnabled => State.Live;

    /// <summary>Whether routines and delayed calls may start: attached, not destroyed, active and enabled (creation included).</summary>
    internal bool CanRun => node != null && !State.Destroyed && !State.DestroyPending && enabled && node.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (node != null && !State.Destroyed)
            {
                Runtime.Lifecycle.EnabledChanged(this);
            }
        }
    }

    internal void Attach(Node owner)
    {
        if (node != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{node.Name}'.");
        }
        node = owner;
        Traits = ComponentTraits.For(GetType());
    }

    // ---- lifecycle callbacks ----

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnContact(Contact contact) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    protected internal virtual void OnPaused(bool paused) { }

    protected internal virtual void OnQuit() { }

    protected internal virtual void OnDestroyed() { }

    // Hooks of the singleton bases: they claim and release the one instance around the
    // component's own callbacks, so a subclass cannot forget to.

    /// <summary>Runs just before <see cref="OnCreated"/>; false skips it (a duplicate that removes itself).</summary>
    internal virtual bool ClaimOnCreated() => true;

    /// <summary>Runs just after <see cref="OnDestroyed"/>.</summary>
    internal virtual void ReleaseOnDestroyed() { }

    // ---- timed routines ----

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- named delayed calls ----

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action method, float seconds) => Runtime.DelayedCalls.Schedule(this, method, seconds, -1f, realTime: false);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(Action method, float seconds, float repeatSeconds) =>
        Runtime.DelayedCalls.Schedule(this, method, seconds, repeatSeconds, realTime: false);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of real time.</summary>
    public void InvokeRealtime(Action method, float seconds) => Runtime.DelayedCalls.Schedule(this, method, seconds, -1f, realTime: true);

    /// <summary>Cancels every pending call of this component to <paramref name="method"/>.</summary>
    public void CancelInvoke(Action method) => Runtime.DelayedCalls.Cancel(this, method);

    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);

    public bool IsInvoking(Action method) => Runtime.DelayedCalls.IsPending(this, method);

    // ---- conveniences ----

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.DestroyComponentLater(this);

    public override string ToString() => node == null ? GetType().Name : $"{GetType().Name} on {node.Name}";
}

internal struct LifecycleState
{
    public bool Created;
    public bool Live;
    public bool FirstFrameDone;
    public bool FirstFramePending;
    public bool Destroyed;
    public bool DestroyPending;
}
