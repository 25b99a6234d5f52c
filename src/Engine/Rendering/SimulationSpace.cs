namespace Whirl.Engine.Rendering;

/// <summary>Whether live particles stay where they were born (world) or move with their node (local).</summary>
public enum SimulationSpace
{
    Local,
    World,
}
