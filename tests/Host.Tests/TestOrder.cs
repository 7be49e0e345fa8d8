// The host's process-wide objects (the shell's Instance, the script manager, the main-thread queue, the
// publisher facade, the Java runtime) are shared by every test of this assembly, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
