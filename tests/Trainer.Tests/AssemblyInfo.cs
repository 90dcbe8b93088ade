// The game keeps module-wide static state (one engine, one data layer), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
