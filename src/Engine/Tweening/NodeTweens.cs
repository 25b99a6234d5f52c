using System.Numerics;

namespace Whirl.Engine.Tweening;

/// <summary>
/// Tweens of a node's transform, run by the node's own runtime. Each targets the node, so
/// <see cref="KillTweens"/> stops them and destroying the node ends them. Per-axis tweens
/// change only their axis, so tweens of different axes run side by side.
/// </summary>
public static class NodeTweens
{
    // ---- position ----

    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tween<Vector3> TweenPosition(this Node node, Vector3 position, float duration) =>
        Runner(node).To(() => node.Position, v => node.Position = v, position, duration).SetTarget(node);

    public static Tween<float> TweenPositionX(this Node node, float x, float duration) =>
        Runner(node).To(() => node.Position.X, v => node.Position = node.Position with { X = v }, x, duration).SetTarget(node);

    public static Tween<float> TweenPositionY(this Node node, float y, float duration) =>
        Runner(node).To(() => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, duration).SetTarget(node);

    public static Tween<float> TweenPositionZ(this Node node, float z, float duration) =>
        Runner(node).To(() => node.Position.Z, v => node.Position = node.Position with { Z = v }, z, duration).SetTarget(node);

    /// <summary>Moves the position relative to the parent to <paramref name="localPosition"/>.</summary>
    public static Tween<Vector3> TweenLocalPosition(this Node node, Vector3 localPosition, float duration) =>
        Runner(node).To(() => node.LocalPosition, v => node.LocalPosition = v, localPosition, duration).SetTarget(node);

    public static Tween<float> TweenLocalPositionX(this Node node, float x, float duration) =>
        Runner(node).To(() => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, x, duration).SetTarget(node);

    public static Tween<float> TweenLocalPositionY(this Node node, float y, float duration) =>
        Runner(node).To(() => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, y, duration).SetTarget(node);

    public static Tween<float> TweenLocalPositionZ(this Node node, float z, float duration) =>
        Runner(node).To(() => node.LocalPosition.Z, v => node.LocalPosition = node.LocalPosition with { Z = v }, z, duration).SetTarget(node);

    // ---- rotation ----

    /// <summary>
    /// Turns the world rotation to Euler angles in degrees: the shortest way with
    /// <see cref="RotateMode.Fast"/>, or angle by angle with <see cref="RotateMode.FastBeyond360"/>
    /// (so +360 on an axis spins a full turn). Relative mode turns by the angles instead.
    /// </summary>
    public static Tween TweenEulerAngles(this Node node, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Runner(node).To(() => node.Rotation, q => node.Rotation = q, Mathx.Euler(eulerDegrees), duration).SetTarget(node)
            : Runner(node).To(() => node.EulerAngles, v => node.EulerAngles = v, eulerDegrees, duration).SetTarget(node);

    /// <summary>Turns the rotation relative to the parent to Euler angles in degrees; modes as for <see cref="TweenEulerAngles"/>.</summary>
    public static Tween TweenLocalEulerAngles(this Node node, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Runner(node).To(() => node.LocalRotation, q => node.LocalRotation = q, Mathx.Euler(eulerDegrees), duration).SetTarget(node)
            : Runner(node).To(() => node.LocalEulerAngles, v => node.LocalEulerAngles = v, eulerDegrees, duration).SetTarget(node);

    /// <summary>Turns the world rotation to <paramref name="rotation"/> the shortest way.</summary>
    public static Tween<Quaternion> TweenRotation(this Node node, Quaternion rotation, float duration) =>
        Runner(node).To(() => node.Rotation, q => node.Rotation = q, rotation, duration).SetTarget(node);

    /// <summary>Turns the rotation relative to the parent to <paramref name="localRotation"/> the shortest way.</summary>
    public static Tween<Quaternion> TweenLocalRotation(this Node node, Quaternion localRotation, float duration) =>
        Runner(node).To(() => node.LocalRotation, q => node.LocalRotation = q, localRotation, duration).SetTarget(node);

    // ---- scale ----

    public static Tween<Vector3> TweenLocalScale(this Node node, Vector3 scale, float duration) =>
        Runner(node).To(() => node.LocalScale, v => node.LocalScale = v, scale, duration).SetTarget(node);

    /// <summary>Scales to (<paramref name="scale"/>, <paramref name="scale"/>, <paramref name="scale"/>).</summary>
    public static Tween<Vector3> TweenLocalScale(this Node node, float scale, float duration) =>
        node.TweenLocalScale(new Vector3(scale), duration);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and springs it back to where it was.</summary>
    public static Tween PunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(node).Punch(() => node.LocalScale, v => node.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(node);

    // ---- shake ----

    /// <summary>
    /// Shakes the local position around where it is when the shake starts, with up to
    /// <paramref name="strength"/> on each axis, and ends (or completes when killed with
    /// completion) exactly back there. Randomness comes from the runtime's seeded source.
    /// See <see cref="TweenRunner.Shake"/> for vibrato, randomness and fade-out.
    /// </summary>
    public static Tween ShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner(node).Shake(() => node.LocalPosition, v => node.LocalPosition = v, duration, strength, node.Runtime.Random, vibrato, randomness, fadeOut).SetTarget(node);

    /// <summary>Shakes the local position with the same strength on every axis.</summary>
    public static Tween ShakePosition(this Node node, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        node.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    // ---- control ----

    /// <summary>Kills every tween targeting this node; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Runner(node).KillAll(node, complete);

    private static TweenRunner Runner(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Runtime.Tweens;
    }
}
