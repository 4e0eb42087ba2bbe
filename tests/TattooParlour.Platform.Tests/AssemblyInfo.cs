// The runtime and the game's statics are process-wide, as in a real game process: tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
