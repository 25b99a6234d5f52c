namespace Whirl.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector. All pushes land in the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An acceleration acting for one step, whatever the mass: the velocity changes by it × step.</summary>
    Acceleration,

    /// <summary>An impulse: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,
}
