using Xunit;

// Test classes run side by side. Each test builds its own engine on its own thread: the current engine and the game's
// single instances are kept per thread, and every host keeps its settings in a folder of its own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
