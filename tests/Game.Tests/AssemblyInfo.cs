// The engine keeps the current world in a static slot and the game's managers are singletons:
// tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
