// Test classes run in parallel: each game runtime keeps its own services and class-wide state, and is
// current only in the flow of the test that made it. Tests that need the one window share the "window" collection.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
