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

    private static void ContactTo(Node node, in Contact contact)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        var list = node.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Traits.HasContact || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.OnContact(contact);
            }
            catch (Exception e)
            {
                Log.Error($"{c}: OnContact failed: {e}");
            }
        }
    }

    private static void TriggerTo(Node node, Collider other)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        var list = node.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Traits.HasTrigger || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Error($"{c}: OnTriggerEnter failed: {e}");
            }
        }
    }
}
