namespace Stillpoint.Engine.Tests.Support;

/// <summary>
/// Tests that take the process's console over run alone, after the others: any other test may write to it,
/// and the console is the process's, not a run's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
