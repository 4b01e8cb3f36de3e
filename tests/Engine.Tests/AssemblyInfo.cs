using Xunit;

// The engine's runtime is one per process, as in the game: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Each test keeps its stored data to itself.
[assembly: Tests.Shared.OwnDataFolder]
