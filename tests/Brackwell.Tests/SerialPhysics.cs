// The physics solver numbers its shapes and bodies from one counter for the whole process, and the order in which
// contacts are solved follows those numbers. Worlds built side by side in parallel tests would take interleaved
// numbers and settle chaotic scenes (a heap of fries) differently from run to run; one test at a time, in a fixed
// order, makes every run of the suite the same.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
