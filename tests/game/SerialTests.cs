// The engine's facades are static, so tests that run a host must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
