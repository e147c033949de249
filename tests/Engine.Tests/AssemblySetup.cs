using Xunit;

// The engine keeps one current world per process, as the game expects; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
