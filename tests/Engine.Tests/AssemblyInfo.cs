// Each engine belongs to the thread that made it, so test classes run side by side, each with its own engine.
// Tests that read what the whole process logs sit in their own collection that runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
