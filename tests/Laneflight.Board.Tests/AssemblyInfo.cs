// Each test starts its own board on loopback; replays take turns in the process anyway.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
