// The game keeps one live instance per class in static fields, as its components expect; tests that
// boot a game therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
