namespace Emberholt.Tests;

/// <summary>
/// Tests that play long stretches of the game as a separate process, on game time that runs as fast as the machine
/// while the ground loads and saves on real time: they run one after another, with no other test beside them, so a
/// busy machine cannot put the ground a script walks on late.
/// </summary>
[CollectionDefinition("Whole-game runs", DisableParallelization = true)]
public sealed class WholeGameRunsCollection
{
}
