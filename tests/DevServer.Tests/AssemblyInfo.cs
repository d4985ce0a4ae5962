// The game's engine is one per process, so the loop test never runs beside another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
