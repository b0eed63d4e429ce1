// The game manager is a single instance per process, as in the game; tests that build worlds with
// one must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
