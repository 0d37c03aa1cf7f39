// Every test builds its own host, and the game keeps its state on the host: tests run in parallel.
// Jitter's process-wide worker pool is shared behind the physics layer's own lock.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
