namespace Bladerow.Game.Tests;

/// <summary>
/// The one serial collection of this assembly: a test that changes what every thread of the process
/// sees (environment variables, the current directory, the console, the current culture) is marked
/// <c>[Collection(ProcessWideState.Name)]</c> and runs while no other test does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
