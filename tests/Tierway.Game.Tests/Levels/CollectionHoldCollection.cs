namespace Tierway.Game.Tests.Levels;

/// <summary>The hold on collection is the process's own, so these run with nothing else beside them.</summary>
[CollectionDefinition(nameof(CollectionHoldTests), DisableParallelization = true)]
public sealed class CollectionHoldCollection;
