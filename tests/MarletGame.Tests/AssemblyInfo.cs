using Xunit;

// The game keeps class-level state across scenes (singletons, remembered pickups), as it must; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
