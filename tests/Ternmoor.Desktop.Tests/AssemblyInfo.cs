// The window tests and the runtime tests share one process-wide runtime and one native window
// library; running them side by side let one reset the runtime under the other's drawing.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
