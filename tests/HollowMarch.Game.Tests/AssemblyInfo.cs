// Each test runs in a world of its own, so test classes run side by side; the few that need the whole process
// share one collection that runs alone (WholeProcessCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
