namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// Window tests that need something the whole screen or machine shares while they run (the X clipboard, the CPU
/// time they compare): run after the parallel ones, one at a time. Each class in it says what it shares.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneAtATimeCollection
{
    public const string Name = "one at a time";
}
