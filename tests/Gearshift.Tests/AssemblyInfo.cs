// The executable's runs share the game's two static singletons (progress record, game manager)
// and the state dump's hook; they must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
