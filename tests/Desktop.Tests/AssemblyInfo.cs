// A process has one native window, and these tests open it or run the real executable on the same
// display: they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
