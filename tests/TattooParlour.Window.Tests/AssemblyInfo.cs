// Each test class is a collection of its own and the collections run side by side: every program the tests
// start has its own folders and, unless it is in the collection that shares one screen (ScreenCollection),
// its own X server. What runs the headless game in this process goes through Headless, one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
