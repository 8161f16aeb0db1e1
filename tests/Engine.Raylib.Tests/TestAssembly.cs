// Tests share the process-wide engine runtime, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Their window tests and those of the other window test assembly take turns on the shared display.
[assembly: Engine.Raylib.Tests.DisplayTurn]
