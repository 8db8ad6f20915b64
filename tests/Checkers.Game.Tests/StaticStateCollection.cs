namespace Checkers.Game.Tests;

/// <summary>
/// Tests that touch process-wide state (the dispatcher, store and singleton instances, templates, data assets)
/// run one at a time in this collection and reset that state around each test.
/// </summary>
[CollectionDefinition("Static state", DisableParallelization = true)]
public sealed class StaticStateCollection
{
}
