namespace Whirl.Engine.Rendering;

/// <summary>A component kept in a <see cref="Registry{T}"/>, which stores its slot for O(1) removal.</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}
