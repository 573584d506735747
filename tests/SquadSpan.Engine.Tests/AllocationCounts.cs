namespace SquadSpan.Engine.Tests;

/// <summary>
/// Classes that count the bytes a step allocates run on their own: beside parallel tests the thread's
/// count picked up thousands of bytes now and then that the step under test never allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
