// Each test's engine run, and what the game keeps for it, flows with the test alone: test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
