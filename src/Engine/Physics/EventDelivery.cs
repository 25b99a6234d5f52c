namespace Whirl.Engine.Physics;

/// <summary>
/// Hands contact and trigger callbacks to the live components of a collider's node and, when it
/// differs, of its rigid body's node. A throwing handler is logged and the others still run.
/// </summary>
internal static class EventDelivery
{
    public static void Contact(Node node, Node? bodyNode, in Contact contact)
    {
        ContactTo(node, contact);
        if (bodyNode != null && bodyNode != node)
        {
            ContactTo(bodyNode, contact);
        }
    }

    public static void Trigger(Node node, Node? bodyNode, Collider other)
    {
        TriggerTo(node, other);
        if (bodyNode != null && bodyNode != node)
        {
            TriggerTo(bodyNode, other);
        }
    }

    private static void ContactTo(Node node, in Contact contact) =>
        Deliver(node, contact, static c => c.Traits.HasContact, static (c, e) => c.OnContact(e), "OnContact");

    private static void TriggerTo(Node node, Collider other) =>
        Deliver(node, other, static c => c.Traits.HasTrigger, static (c, o) => c.OnTriggerEnter(o), "OnTriggerEnter");

    private static void Deliver<T>(Node node, T what, Func<Component, bool> listens, Action<Component, T> call, string name)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        var list = node.Components;
        int count = list.Count;
        // Components added by a handler wait for the next event.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!listens(c) || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(c, what);
            }
            catch (Exception e)
            {
                Log.Error($"{c}: {name} failed: {e}");
            }
        }
    }
}
