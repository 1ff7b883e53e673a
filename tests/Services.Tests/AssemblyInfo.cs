// Each test builds worlds of its own, and a world's managers live in its slots: the test classes
// run in parallel. A test that changes what the whole process shares (the environment, the current
// directory, the console) joins the serial collection "Process-wide state" instead.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
