// Test classes run side by side, except those in a collection that says otherwise:
// - a test that starts the game as a process of its own (HostProcess, on a screen of its own)
//   needs nothing: it runs beside everything else;
// - a test that opens a window in this process joins the "window" collection: one native window
//   library and one runtime per process, so those take turns, beside the process tests;
// - a test that touches the runtime or the game's class-level state without a window, that
//   listens to the speakers or that weighs the whole process (its heap, a window or not) joins
//   "runtime": that collection runs alone once the others are done.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
