/*
 * Works out by reflection which optional callbacks a component type overrides and caches the
 * answer per type. Component.Attach asks For with the runtime type and keeps the shared result, so
 * the flags must not be changed after Build.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Whirl.Engine.Physics;

namespace Whirl.Engine;

/// <summary>Which optional callbacks a component type overrides; looked up once per type, never per frame.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();

    public bool HasFrame;
    public bool HasPhysicsStep;
    public bool HasContact;
    public bool HasTrigger;
    public bool HasFocus;
    public bool HasPause;
    public bool HasQuit;

    /// <summary>
    /// Threads racing on a new type may both run Build, but GetOrAdd hands both the one stored
    /// instance.
    /// </summary>
    public static ComponentTraits For(Type type) => cache.GetOrAdd(type, Build);

    private static ComponentTraits Build(Type type) => new()
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame)),
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        HasContact = Overrides(type, nameof(Component.OnContact), typeof(Contact)),
        HasTrigger = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider)),
        HasFocus = Overrides(type, nameof(Component.OnFocusChanged), typeof(bool)),
        HasPause = Overrides(type, nameof(Component.OnPaused), typeof(bool)),
        HasQuit = Overrides(type, nameof(Component.OnQuit)),
    };

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The lookup finds the most derived version, so an override inherited from an intermediate
        // base class counts too; only Component's own empty body yields false.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
