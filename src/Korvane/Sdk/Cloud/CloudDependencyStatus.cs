namespace Korvane;

/// <summary>The answer of the analytics SDK's dependency check; only <see cref="Available"/> lets it start.</summary>
public enum CloudDependencyStatus
{
    Available = 0,
    Missing = 1,
    Disabled = 2,
    Outdated = 3,
    /// <summary>The events log in the data folder cannot be written.</summary>
    StorageUnwritable = 4,
}
