// The engine's world is process-wide, as the game's code expects; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
