// Each test class is a collection of its own and runs beside the others: every game a test starts is its own X window
// on the shared screen and writes its pictures from its own framebuffer, and the engine's state flows per run.
// Six at once: each game draws with the software renderer, which spreads a frame over every core by itself, so more
// games than that only queue for the same cores (and on an eight-core machine would crowd out the test process).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
