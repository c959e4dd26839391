// The engine keeps the running game's services in statics (clock, store, singletons),
// so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
