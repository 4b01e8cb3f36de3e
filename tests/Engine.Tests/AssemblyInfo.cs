using Xunit;

// The engine's runtime is one per process, as in the game: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
