namespace Whirl.Engine.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete,

    /// <summary>The goal is off the walkable area or out of reach: the path ends at the nearest point it can reach.</summary>
    Partial,

    /// <summary>The start is off the walkable area: there is no path.</summary>
    Invalid,
}
