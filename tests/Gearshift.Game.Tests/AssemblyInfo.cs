// The progress record and the game manager are the game's two static singletons; tests that use
// them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
