namespace Whirl.Tests.Support;

/// <summary>Tests that touch process statics or a runtime run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection
{
}
