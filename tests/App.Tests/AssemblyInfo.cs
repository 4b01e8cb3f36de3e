using Xunit;

// Runs of the game share the machine's display and files: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
