// Game tests run whole scenes with multithreaded physics on one process-wide worker pool; running
// them one at a time keeps one scene's workers from meeting another's.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
