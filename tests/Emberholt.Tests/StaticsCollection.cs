namespace Emberholt.Tests;

/// <summary>Tests that touch the game's static managers run one after another in this collection.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
