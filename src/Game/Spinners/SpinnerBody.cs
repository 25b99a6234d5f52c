using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>What the player's and the bots' spinners do alike with their bodies, trails and speed.</summary>
internal static class SpinnerBody
{
    /// <summary>Below this length a direction counts as none.</summary>
    public const float Epsilon = 0.00001f;

    /// <summary>The unit direction of <paramref name="v"/>, or zero when it is too short to have one.</summary>
    public static Vector3 Direction(Vector3 v)
    {
        float len = v.Length();
        return len > Epsilon ? v / len : Vector3.Zero;
    }

    /// <summary>
    /// The object a contact is with: the node of the other collider's rigid body (a spinner's
    /// root, where its script and name are), or the collider's own node when it has no body.
    /// </summary>
    public static Node Touched(Contact contact) => contact.OtherBody?.Node ?? contact.Other;

    /// <summary>Clamps the body's speed to <paramref name="max"/>.</summary>
    public static void Cap(RigidBody rb, float max)
    {
        var v = rb.Velocity;
        if (v.Length() > max)
        {
            rb.Velocity = Direction(v) * max;
        }
    }

    /// <summary>
    /// Copies a body under the rig at the spinner's place, colours the trails from it and gives
    /// it the spinner's tag; returns the body and its primary colour.
    /// </summary>
    public static Node Dress(Template template, Node rig, Node spinner, TrailRenderer? trail, ParticleSystem?[] trails, out Color primary)
    {
        var body = template.Instantiate(spinner.Runtime, spinner.Position, Quaternion.Identity, rig);
        var inside = body.GetComponentInChildren<SpinnerInside>(includeInactive: true);
        primary = Color.White;
        if (inside != null)
        {
            inside.SetColors(trail, trails);
            primary = inside.primaryColor;
        }
        body.Tag = spinner.Tag;
        return body;
    }

    /// <summary>Shows a fire trail and starts it.</summary>
    public static void Play(ParticleSystem? trail)
    {
        if (trail == null || trail.IsDestroyed)
        {
            return;
        }
        trail.Node.SetActive(true);
        trail.Play();
    }

    public static void Stop(ParticleSystem?[] trails)
    {
        foreach (var t in trails)
        {
            if (t != null && !t.IsDestroyed)
            {
                t.Stop();
            }
        }
    }

    /// <summary>
    /// The dead spinner's body takes over: its own collider and body wake (pinned where it is,
    /// free to turn, with a nudge so it tips over) and its spin winds down.
    /// </summary>
    public static void Topple(Node? body)
    {
        if (body == null || body.IsDestroyed)
        {
            return;
        }
        body.Tag = K.Tag.Untagged;
        if (body.GetComponent<Collider>() is { } col)
        {
            col.Enabled = true;
        }
        if (body.GetComponent<RigidBody>() is { } rb)
        {
            rb.IsKinematic = false;
            rb.Constraints = RigidBodyConstraints.FreezePosition;
            rb.Enabled = true;
            rb.AngularVelocity = body.Right * 3f;
        }
        body.GetComponentInChildren<SpinnerInside>()?.StopRotation();
    }

    /// <summary>The body goes back to riding on its spinner: own collider and body asleep, spin at full speed.</summary>
    public static void Restore(Node? body, string tag)
    {
        if (body == null || body.IsDestroyed)
        {
            return;
        }
        body.Tag = tag;
        SetMeshShown(body, true);
        if (body.GetComponent<Collider>() is { } col)
        {
            col.Enabled = false;
        }
        if (body.GetComponent<RigidBody>() is { } rb)
        {
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
            rb.Constraints = RigidBodyConstraints.None;
            rb.Enabled = false;
        }
        body.GetComponentInChildren<SpinnerInside>()?.StartRotation();
    }

    public static void SetMeshShown(Node? body, bool shown)
    {
        if (body == null || body.IsDestroyed)
        {
            return;
        }
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Enabled = shown;
        }
    }

    /// <summary>Copies an effect template at a point, unless there is none; finished copies are reused.</summary>
    public static Node? Spawn(Template? effect, Runtime runtime, Vector3 position, Quaternion rotation, Node? parent = null) =>
        effect?.Spawn(runtime, position, rotation, parent);

    /// <summary>Runs one step of a death or contact routine; a failure is logged and the rest goes on.</summary>
    public static void Guarded(Component owner, string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"{owner}: {what} failed: {e.Message}");
        }
    }
}
