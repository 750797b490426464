// SDL keeps one state per process, and a test class that opens a window without joining the
// SDL collection would race another: the whole assembly runs one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
