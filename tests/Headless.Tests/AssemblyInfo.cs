// The game keeps class-level state (the level manager, the wallet's subscribers), so two runs of it
// must never share the process at the same moment.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
