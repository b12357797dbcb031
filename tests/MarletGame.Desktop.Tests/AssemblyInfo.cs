using Xunit;

// In-process runs of the game share its class-level state (the title flag, remembered pickups): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
