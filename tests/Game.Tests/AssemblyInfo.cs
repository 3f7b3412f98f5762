// The game keeps class-level state (published instances, the current runtime's store), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
