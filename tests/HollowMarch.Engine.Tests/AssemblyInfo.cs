// Each test's flow has a world of its own (scene, screen, log, resources...), so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
