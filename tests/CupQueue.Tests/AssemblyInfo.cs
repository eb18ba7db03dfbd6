using Xunit;

// The engine is reached through one current instance and the game keeps its single instances in statics, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
