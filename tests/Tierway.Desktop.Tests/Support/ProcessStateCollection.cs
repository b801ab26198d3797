namespace Tierway.Desktop.Tests.Support;

/// <summary>Tests that change what the whole test process shares (its working directory): they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "process state";
}
