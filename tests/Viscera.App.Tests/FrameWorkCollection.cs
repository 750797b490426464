namespace Viscera.App.Tests;

/// <summary>
/// Tests that time a frame's own work run with no other test beside them: the tests running in
/// parallel share the process's heap, compiler and cores, and stretch a frame's CPU time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameWorkCollection
{
    public const string Name = "frame work, alone";
}
