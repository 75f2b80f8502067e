namespace Ironshift.Game.Tests;

/// <summary>
/// Tests that read what is one per process (the analytics log) run here, one at a time and
/// after the others; everything else runs side by side, each test on its own host.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
