using Whirl.Engine.Physics;

namespace Whirl.Game;

/// <summary>
/// The physics and camera layers the game puts its nodes on. Holes are volumes that only ray
/// casts see: the straight-line tests of target points and bots ask whether a line crosses one.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Water = 4;
    public const int UI = 5;
    public const int Platform = 8;
    public const int Hole = 9;
    public const int Spinner = 10;
    public const int Hurdle = 11;
    public const int Trigger = 12;
    public const int Scenery = 13;

    /// <summary>The layer mask of the platforms' holes.</summary>
    public const int HoleMask = 1 << Hole;

    public static int Mask(int layer) => 1 << (layer & 31);

    /// <summary>
    /// Hole volumes touch nothing in the simulation; ray casts still find them. The rim band
    /// (the trigger layer) is there for spinners only: left to meet the slab it lies on, every
    /// band box would be tested against the platform after every step, for nothing.
    /// </summary>
    public static void Configure(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(Hole, layer, false);
            if (layer != Spinner && layer != Default)
            {
                physics.SetLayerCollision(Trigger, layer, false);
            }
        }
    }
}
