/*
 * Moves each component through creation, live, first frame, dead and destroyed, recording its
 * position in the flags of c.State, which nearly every method reads before acting. Attaching a
 * component, node activity and enabled changes lead through Create, GoLive and GoDead, which also
 * keep the callback lists up to date. RunFirstFrames hands live components on to the frame and
 * physics lists, so neither callback reaches a component before its first frame has run. Destroy
 * requests only queue up until FlushDestroys carries them out. Callbacks may re-enter these
 * methods, so flags are set before a callback and checked again after it.
 */
namespace Whirl.Engine;

/// <summary>
/// Bookkeeping of component lifecycles: creation scopes, pending first frames, the opt-in
/// per-frame and per-step lists, and deferred destruction. Lists are only compacted at fixed
/// points of the frame so callbacks may add and remove freely while they run.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    /// <summary>
    /// Scopes nest: a new component goes into the innermost list, and ending that scope settles its
    /// own list only.
    /// </summary>
    private readonly Stack<List<Component>> scopes = new();
    private readonly List<Component> firstFramePending = new();
    /// <summary>
    /// The slot index is stored on the component itself, so removal needs no search; a negative
    /// slot means the component is not in the list.
    /// </summary>
    private readonly SlotList frameList = new(c => c.FrameSlot, (c, i) => c.FrameSlot = i);
    private readonly SlotList physicsList = new(c => c.PhysicsSlot, (c, i) => c.PhysicsSlot = i);
    /// <summary>
    /// Filled at creation and emptied at destruction, not when enabling or disabling, so
    /// application broadcasts also reach components that are currently disabled.
    /// </summary>
    private readonly List<Component> appListeners = new();
    /// <summary>
    /// FlushDestroys swaps this list with the one below, so requests made while it walks one list
    /// land in the other.
    /// </summary>
    private List<Node> destroyQueue = new();
    private List<Node> destroying = new();
    /// <summary>
    /// At is an absolute game time, so each flush compares it with the clock and nothing has to be
    /// counted down.
    /// </summary>
    private readonly List<(Node Node, double At)> delayedDestroys = new();
    private List<Component> componentDestroyQueue = new();
    private List<Component> componentsDestroying = new();

    public Lifecycle(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int FrameCallbackCount => frameList.Count;

    // ---- creation ----

    /// <summary>Defers OnCreated/OnEnabled of everything added until the scope ends (templates, scene builds).</summary>
    public void BeginScope() => scopes.Push(new List<Component>());

    /// <summary>
    /// The scope is popped before anything is created, so components that OnCreated adds are
    /// created at once or join the next outer scope, not the list being walked here.
    /// </summary>
    public void EndScope()
    {
        var list = scopes.Pop();
        foreach (var c in list)
        {
            // An earlier OnCreated in this loop may have destroyed, deactivated or already created
            // a later entry. Entries on inactive nodes are skipped and get created when
            // NodeBecameActive reports them.
            if (!c.State.Destroyed && c.Node.ActiveInHierarchy && !c.State.Created)
            {
                Create(c);
            }
        }
    }

    public void ComponentAdded(Component c)
    {
        if (scopes.Count > 0)
        {
            scopes.Peek().Add(c);
            return;
        }
        // On an inactive node nothing happens yet; creation waits until the node first becomes
        // active.
        if (c.Node.ActiveInHierarchy)
        {
            Create(c);
        }
    }

    private void Create(Component c)
    {
        // Set before any callback, so a node activation triggered from OnCreated cannot create the
        // component a second time.
        c.State.Created = true;
        // A duplicate of a one-of-a-kind part is on its way out: it never goes live.
        if (!c.ClaimOnCreated())
        {
            return;
        }
        if (c.Traits.HasFocus || c.Traits.HasPause || c.Traits.HasQuit)
        {
            appListeners.Add(c);
        }
        Guard(c, static x => x.OnCreated(), "OnCreated");
        // Checked again because OnCreated may have disabled the component or deactivated its node.
        if (!c.State.Destroyed && c.Enabled && c.Node.ActiveInHierarchy)
        {
            GoLive(c);
        }
    }

    public void NodeBecameActive(Component c)
    {
        // A component in an open scope is left for EndScope. The destroyed check also matters when
        // DestroyNow detaches a node from an inactive parent, since that can make the node count
        // as active again.
        if (c.State.Destroyed || InOpenScope(c))
        {
            return;
        }
        if (!c.State.Created)
        {
            Create(c);
        }
        else if (c.Enabled)
        {
            GoLive(c);
        }
    }

    public void NodeBecameInactive(Component c)
    {
        if (c.State.Live)
        {
            GoDead(c);
        }
    }

    public void EnabledChanged(Component c)
    {
        // Before creation a change needs no action here, because Create reads Enabled itself when
        // its turn comes.
        if (!c.State.Created || InOpenScope(c))
        {
            return;
        }
        if (c.Enabled && c.Node.ActiveInHierarchy)
        {
            GoLive(c);
        }
        else if (!c.Enabled && c.State.Live)
        {
            GoDead(c);
        }
    }

    private bool InOpenScope(Component c)
    {
        // Created components are ruled out first, which spares the search through the scope lists
        // for the common case.
        if (scopes.Count == 0 || c.State.Created)
        {
            return false;
        }
        foreach (var s in scopes)
        {
            if (s.Contains(c))
            {
                return true;
            }
        }
        return false;
    }

    private void GoLive(Component c)
    {
        if (c.State.Live)
        {
            return;
        }
        // Set before OnEnabled so that a component disabling itself there is seen as live and goes
        // through GoDead; the check after the callback then stops it from being registered.
        c.State.Live = true;
        Guard(c, static x => x.OnEnabled(), "OnEnabled");
        if (!c.State.Live)
        {
            return;
        }
        if (!c.State.FirstFrameDone)
        {
            // The flag outlives a disable, so a component switched off and on again before its
            // first frame still has a single entry in the pending list.
            if (!c.State.FirstFramePending)
            {
                c.State.FirstFramePending = true;
                firstFramePending.Add(c);
            }
        }
        else
        {
            Register(c);
        }
    }

    private void GoDead(Component c)
    {
        // Cleared before OnDisabled, so an EnabledChanged call from inside that callback does not
        // enter GoDead again. The component has also left the lists, and its routines and delayed
        // calls are stopped, by the time OnDisabled runs.
        c.State.Live = false;
        Unregister(c);
        runtime.Routines.StopAll(c);
        runtime.DelayedCalls.CancelAll(c);
        Guard(c, static x => x.OnDisabled(), "OnDisabled");
    }

    private void Register(Component c)
    {
        // Components without the matching trait are kept out of the list, so a pass spends no time
        // on them.
        if (c.Traits.HasFrame)
        {
            frameList.Add(c);
        }
        if (c.Traits.HasPhysicsStep)
        {
            physicsList.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        // No trait check is needed, as Remove ignores a component that holds no slot.
        frameList.Remove(c);
        physicsList.Remove(c);
    }

    // ---- per-frame passes ----

    /// <summary>Runs OnFirstFrame for everything that went live since the last frame (and what those create).</summary>
    public void RunFirstFrames()
    {
        // Count is read on every turn, so components that go live during an OnFirstFrame are
        // appended and handled in this same pass.
        for (int i = 0; i < firstFramePending.Count; i++)
        {
            var c = firstFramePending[i];
            // Cleared even when the entry is skipped, so a component that died while waiting can
            // be queued again by its next GoLive.
            c.State.FirstFramePending = false;
            if (!c.State.Live || c.State.FirstFrameDone)
            {
                continue;
            }
            c.State.FirstFrameDone = true;
            Guard(c, static x => x.OnFirstFrame(), "OnFirstFrame");
            // OnFirstFrame may have disabled the component, in which case registration is left to
            // the next GoLive.
            if (c.State.Live)
            {
                Register(c);
            }
        }
        firstFramePending.Clear();
    }

    public void RunPhysicsSteps()
    {
        physicsList.ForEach(static c => c.OnPhysicsStep(), "OnPhysicsStep");
    }

    public void RunFrames()
    {
        frameList.ForEach(static c => c.OnFrame(), "OnFrame");
    }

    public void BroadcastFocus(bool focus)
    {
        // Walks a copy, because a callback may create or destroy listeners; the flags are then
        // checked per entry, as one may have been destroyed since the copy was made.
        foreach (var c in appListeners.ToArray())
        {
            if (c.State.Created && !c.State.Destroyed && c.Traits.HasFocus)
            {
                Guard(c, x => x.OnFocusChanged(focus), "OnFocusChanged");
            }
        }
    }

    public void BroadcastPause(bool paused)
    {
        foreach (var c in appListeners.ToArray())
        {
            if (c.State.Created && !c.State.Destroyed && c.Traits.HasPause)
            {
                Guard(c, x => x.OnPaused(paused), "OnPaused");
            }
        }
    }

    public void BroadcastQuit()
    {
        foreach (var c in appListeners.ToArray())
        {
            if (c.State.Created && !c.State.Destroyed && c.Traits.HasQuit)
            {
                Guard(c, static x => x.OnQuit(), "OnQuit");
            }
        }
    }

    // ---- destruction ----

    public void DestroyLater(Node node, float delaySeconds)
    {
        // Repeated requests for the same node collapse into the first one.
        if (node.IsDestroyed || node.DestroyPending)
        {
            return;
        }
        // A zero or negative delay counts as an immediate request. A timed one leaves
        // DestroyPending unset, so a node can hold several timers and can still be destroyed
        // earlier.
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((node, runtime.Time.GameTimeAsDouble + delaySeconds));
            return;
        }
        node.DestroyPending = true;
        destroyQueue.Add(node);
    }

    /// <summary>Seconds until the node's timed destroy (the latest, if several); −1 for none.</summary>
    public float DelayedDestroyOf(Node node)
    {
        double at = -1;
        foreach (var (n, when) in delayedDestroys)
        {
            // With the clock at 10 and entries at 12 and 15 for this node, at ends as 15 and the
            // result is 5 seconds.
            if (n == node && when > at)
            {
                at = when;
            }
        }
        return at < 0 ? -1f : (float)(at - runtime.Time.GameTimeAsDouble);
    }

    public void CancelDelayedDestroy(Node node)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited; every timer
        // of the node is dropped.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Node == node)
            {
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    public void DestroyComponentLater(Component c)
    {
        if (c.State.Destroyed || c.State.DestroyPending)
        {
            return;
        }
        c.State.DestroyPending = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Carries out every destroy requested this frame.</summary>
    public void FlushDestroys()
    {
        double now = runtime.Time.GameTimeAsDouble;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            // Due timers go through DestroyLater with no delay, so its pending check filters out a
            // node that has two due timers or was also requested directly.
            if (delayedDestroys[i].At <= now)
            {
                var n = delayedDestroys[i].Node;
                delayedDestroys.RemoveAt(i);
                DestroyLater(n, 0f);
            }
        }
        // Destroying can request more destroys (OnDestroyed of one node destroying another).
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                // Swapped, not copied: what these destroys request goes to the emptied queue.
                (componentsDestroying, componentDestroyQueue) = (componentDestroyQueue, componentsDestroying);
                foreach (var c in componentsDestroying)
                {
                    // The node lives on here, so the component has to be taken off its list,
                    // unlike in DestroyNow.
                    DestroyComponentNow(c, detach: true);
                }
                // Emptied after the walk because this list becomes the request queue at the next
                // swap.
                componentsDestroying.Clear();
            }
            if (destroyQueue.Count > 0)
            {
                (destroying, destroyQueue) = (destroyQueue, destroying);
                foreach (var n in destroying)
                {
                    // When Park returns true the copy has been kept for reuse, and the node must
                    // not be destroyed.
                    if (n.Recycler is { } copy && copy.Park())
                    {
                        continue;
                    }
                    DestroyNow(n);
                }
                destroying.Clear();
            }
        }
    }

    /// <summary>Destroys a node and its subtree at once (scene unloads and frame-end flushes).</summary>
    public void DestroyNow(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        // Children go before their parent. Each one removes itself from the child list through
        // SetParent, so walking from the end keeps the remaining indexes valid.
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(node.GetChild(i));
        }
        var comps = node.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            DestroyComponentNow(comps[i], detach: false);
        }
        // Set after the component callbacks, so OnDestroyed still sees a node that is not marked
        // destroyed.
        node.IsDestroyed = true;
        if (node.Parent != null)
        {
            // Detaching turns the node into a root of its scene, so the RemoveRoot below covers
            // former children and roots alike.
            node.SetParent(null);
        }
        node.Scene.RemoveRoot(node);
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.State.Destroyed)
        {
            return;
        }
        if (c.State.Live)
        {
            GoDead(c);
        }
        // GoDead has done this for live components, but OnDisabled may have started new routines
        // or calls since, and a component that was not live skipped GoDead.
        runtime.Routines.StopAll(c);
        runtime.DelayedCalls.CancelAll(c);
        bool created = c.State.Created;
        // Set before OnDestroyed, so a nested destroy of the same component returns at the top.
        c.State.Destroyed = true;
        appListeners.Remove(c);
        // A component that was never created gets no OnDestroyed, which keeps the two callbacks
        // paired.
        if (created)
        {
            Guard(c, static x => x.OnDestroyed(), "OnDestroyed");
            c.ReleaseOnDestroyed();
        }
        if (detach)
        {
            c.Node.DetachComponent(c);
        }
    }

    /// <summary>An exception in one component's callback is logged; it never stops the frame.</summary>
    internal static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c}: {what} failed: {e}");
        }
    }

    /// <summary>
    /// A list of components with O(1) add and remove that tolerates changes while it is walked:
    /// removal leaves a hole that is compacted after the walk; additions wait for the next walk.
    /// </summary>
    private sealed class SlotList
    {
        private readonly Func<Component, int> getSlot;
        private readonly Action<Component, int> setSlot;
        private Component?[] items = new Component?[64];
        /// <summary>
        /// Number of used slots including holes, and so also the index where the next Add writes.
        /// </summary>
        private int count;
        private int holes;
        private bool walking;

        public SlotList(Func<Component, int> getSlot, Action<Component, int> setSlot)
        {
            this.getSlot = getSlot;
            this.setSlot = setSlot;
        }

        public int Count => count - holes;

        public void Add(Component c)
        {
            // Makes a second Add harmless, which GoLive relies on when OnEnabled toggles the
            // component and registers it from within.
            if (getSlot(c) >= 0)
            {
                return;
            }
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }
            items[count] = c;
            setSlot(c, count);
            count++;
        }

        public void Remove(Component c)
        {
            int slot = getSlot(c);
            if (slot < 0)
            {
                return;
            }
            // Only the slot is blanked, so indexes held by a running walk stay valid; compacting
            // waits for the end of that walk.
            items[slot] = null;
            setSlot(c, -1);
            holes++;
            if (!walking)
            {
                Compact();
            }
        }

        public void ForEach(Action<Component> call, string what)
        {
            walking = true;
            // Fixed before the first call: an Add during the walk writes at or beyond this index
            // and is not visited until the next walk.
            int end = count;
            try
            {
                for (int i = 0; i < end; i++)
                {
                    // Read through the field each time, since an Add during the walk may have
                    // replaced the array with a larger one.
                    var c = items[i];
                    if (c == null)
                    {
                        continue;
                    }
                    try
                    {
                        call(c);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"{c}: {what} failed: {e}");
                    }
                }
            }
            finally
            {
                walking = false;
                if (holes > 0)
                {
                    Compact();
                }
            }
        }

        /// <summary>
        /// Moves the survivors forward in their order and rewrites their slots. With A, a hole and
        /// B, A keeps slot 0, B moves from 2 to 1, and count drops from 3 to 2.
        /// </summary>
        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c == null)
                {
                    continue;
                }
                items[w] = c;
                setSlot(c, w);
                w++;
            }
            // Clears the stale tail so the array does not keep removed or moved components
            // referenced.
            for (int i = w; i < count; i++)
            {
                items[i] = null;
            }
            count = w;
            holes = 0;
        }
    }
}
