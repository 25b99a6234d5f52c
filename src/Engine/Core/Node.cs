/*
 * Keeps a tree of nodes and passes its changes on to the lifecycle. Activity is pushed down:
 * RefreshActive recomputes the effective flag from the parent and tells Lifecycle about each
 * component when it flips. Transforms work the other way: a setter stores a local value and marks
 * the subtree stale, and the next read of a world value pulls it up through the parent chain in
 * UpdateWorld. SetParent ties both together, since a new parent can change scene, activity and
 * world transform at once. Destruction is only requested here and carried out by Lifecycle.
 */
using System.Numerics;

namespace Whirl.Engine;

/// <summary>
/// A scene node: name, tag, layer, active flag, a place in the tree and a transform, with
/// components hanging on it. World values are derived from the parent chain and cached until
/// something above or at this node moves.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// The node's own switch; whether it is in effect also depends on the ancestors, which
    /// ActiveInHierarchy takes into account.
    /// </summary>
    private bool activeSelf = true;
    /// <summary>
    /// Starts out true so that the first read computes the world values below from the local ones.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>
    /// Only stores its arguments; entering the node in the scene's root list or under a parent is
    /// left to the caller.
    /// </summary>
    internal Node(Runtime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0–31.</summary>
    public int Layer { get; set; }

    /// <summary>The scene this node lives in; process-lifetime nodes live in the runtime's process scene.</summary>
    public Scene Scene { get; internal set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Set on the root of a <see cref="Template.Spawn"/> copy: destroying it parks it for reuse.</summary>
    internal PooledCopy? Recycler { get; set; }

    /// <summary>Bumped every time the world transform of this node may have changed.</summary>
    public int TransformVersion { get; private set; }

    // ---- activity ----

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// A stored result, not computed on read, so each change of activeSelf or Parent has to be
    /// followed by RefreshActive.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool value)
    {
        // A destroyed node ignores the call, so its activity can no longer be switched from here.
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        // If the effective state stays the same, nothing below can change either, so the walk
        // ends. Switching on a child under an inactive parent stops here and takes effect once the
        // parent becomes active.
        if (now == ActiveInHierarchy)
        {
            return;
        }
        // Stored before the components are told, because Lifecycle reads it to decide whether they
        // may be created or go live.
        ActiveInHierarchy = now;
        if (now)
        {
            // Indexed rather than enumerated, so callbacks may add components to this node; one
            // that is already live when the loop reaches it is left alone by Lifecycle.
            for (int i = 0; i < components.Count; i++)
            {
                Runtime.Lifecycle.NodeBecameActive(components[i]);
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                Runtime.Lifecycle.NodeBecameInactive(components[i]);
            }
        }
        // Children follow after this node's own components, so on activation and deactivation
        // alike a parent's callbacks run before those of its children.
        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshActive();
        }
    }

    // ---- hierarchy ----

    /// <summary>Moves this node under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(Node? parent, bool keepWorldTransform = false)
    {
        if (parent == Parent)
        {
            return;
        }
        // Walks up from the new parent before anything is changed, so a refused move leaves the
        // tree as it was. Passing the node itself is refused too.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant.");
            }
        }
        // Read before relinking, because afterwards these properties would be derived from the new
        // parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            // The subtree takes over the parent's scene. A node detached to null stays in its
            // current scene and becomes a root there.
            if (parent.Scene != Scene)
            {
                MoveToScene(parent.Scene);
            }
        }
        else
        {
            Scene.AddRoot(this);
        }
        if (keepWorldTransform)
        {
            // The setters convert world values to local ones through Parent, so they must run
            // after it has been replaced.
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale is the product along the chain, so the local scale is a quotient: a
            // world scale of 2 under a parent scaled by 4 gives 0.5.
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Needed even when the local values were left untouched, since they now combine with a
        // different parent.
        MarkWorldDirty();
        RefreshActive();
    }

    /// <summary>
    /// A divisor of practically zero returns the value undivided, which keeps infinities and NaN
    /// out of transforms below a flattened parent.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Changes only the Scene reference through the subtree; the root lists of both scenes are the
    /// caller's job.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MoveToScene(scene);
        }
    }

    public Node GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        // Each part goes one level down, so "arm/hand" looks for arm among the children and then
        // for hand below it. The first sibling with the name is taken, without trying others if
        // the rest of the path fails.
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in current!.children)
            {
                // Nodes waiting for destruction are passed over, so a replacement with the same
                // name can be found within the same frame.
                if (c.Name == part && !c.DestroyPending)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent.children.IndexOf(this) : Scene.IndexOfRoot(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent != null ? Parent.children : null;
        // A root node has no parent list to reorder, so the call leaves it where it is.
        if (list == null)
        {
            return;
        }
        // Removed first, so the index counts positions without this node: moving A to 1 in A, B, C
        // gives B, A, C. Clamping to the shortened list lets any oversized index mean the end.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Keeps this root node alive across scene loads.</summary>
    public void KeepForProcess()
    {
        // Scenes hold whole trees by their root, so a call on a nested node keeps its topmost
        // ancestor and everything under that.
        var root = this;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        if (root.Scene == Runtime.Scenes.ProcessScene)
        {
            return;
        }
        // Must come before MoveToScene, which overwrites the Scene reference that still leads to
        // the old root list.
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Runtime.Scenes.ProcessScene);
        Runtime.Scenes.ProcessScene.AddRoot(root);
    }

    // ---- components ----

    /// <summary>Adds a component; <paramref name="init"/> sets its fields before it is created.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, init == null ? null : () => init(c));
        return c;
    }

    /// <summary>Adds an already built component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component, null);
        return component;
    }

    private void AttachComponent(Component c, Action? init)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed node '{Name}'.");
        }
        c.Attach(this);
        components.Add(c);
        // Runs before ComponentAdded, which may call OnCreated straight away, so the fields set
        // here are in place by then.
        init?.Invoke();
        Runtime.Lifecycle.ComponentAdded(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            // T may be an interface, as the test is a type match. Destroyed components are skipped
            // because those of a destroyed node are not taken off this list.
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                // Appends without clearing, which lets CollectInChildren gather a whole subtree
                // into one list.
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of the kind on this node or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node cuts off its entire subtree, as nothing below it can be active.
        // Disabled components on active nodes still count.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (int i = 0; i < children.Count; i++)
        {
            children[i].CollectInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins at this node itself and pays no attention to whether nodes are active.
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Destroys this node and everything below it at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.DestroyLater(this, 0f);

    /// <summary>Destroys this node after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(float delaySeconds) => Runtime.Lifecycle.DestroyLater(this, delaySeconds);

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalised so that rounding errors from repeated rotations do not build up into a
            // scaling quaternion.
            localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldPosition;
        }
        // Stored as a local value, so the node keeps following its parent afterwards. An axis on
        // which the parent's scale is zero cannot be inverted exactly; SafeDiv then leaves that
        // component undivided.
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        // World rotation is the parent's times the local one, so multiplying by the parent's
        // inverse on the left leaves the local part.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        // Scale, then rotation, then translation; InverseTransformPoint undoes these steps in the
        // opposite order.
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(v.X, worldScale.X), SafeDiv(v.Y, worldScale.Y), SafeDiv(v.Z, worldScale.Z));
    }

    /// <summary>
    /// Uses rotation alone, so neither the node's position nor its scale affects the length of the
    /// direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the node so its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = Mathx.LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>Rotates by Euler degrees, about local axes (default) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Mathx.Euler(eulerDegrees);
        if (worldSpace)
        {
            // In a quaternion product the right factor acts first, so a delta on the left turns
            // about world axes, and one on the right, as below, about the node's own axes.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            // With row vectors the leftmost matrix applies first, which gives the same scale,
            // rotate, translate order as TransformPoint.
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    private void MarkWorldDirty()
    {
        // World values below this node are derived from it, so the whole subtree goes stale.
        TransformVersion++;
        // The walk goes on into children even if they are already stale, because TransformVersion
        // has to rise on every change for those who compare it.
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkWorldDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // These three reads bring the parent up to date first, and so the chain up to the
            // root. With an unrotated parent at x 10 and scale 2, a local x of 1 gives world x 12.
            worldPosition = Parent.TransformPoint(localPosition);
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            worldScale = Parent.LossyScale * localScale;
        }
        // Cleared last, once all three values are in place; later reads return the stored values
        // until something here or above moves.
        worldDirty = false;
    }
}
