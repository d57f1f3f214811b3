namespace Stillpoint.Game.Tests;

/// <summary>
/// Tests that look at what only the process has run alone, after the others: the files it holds open change
/// whenever a test beside them clears the SQLite connection pools, which are the process's, not a run's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Process";
}
