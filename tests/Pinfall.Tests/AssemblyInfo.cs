// The engine, the singleton caches and the event bus are process-wide, so tests that drive them
// must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every test leaves its engine disposed.
[assembly: EngineDisposalCheck]
