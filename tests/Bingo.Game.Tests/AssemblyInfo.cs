// Test classes run in parallel: each game runtime keeps its own services and class-wide state, and is
// current only in the flow of the test that made it.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
