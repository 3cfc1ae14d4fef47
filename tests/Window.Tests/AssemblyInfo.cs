// The native window, its GL context and the audio device are process-wide: nothing may touch them in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
