/*
 * Test classes joining through this name run in parallel with no other collection.
 */
namespace Bluehold.Tests.Desktop;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "soak";
}
