// Each test builds worlds of its own, and a world's managers live in its slots: the test classes
// run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
