// The kit keeps process-wide state by design (the kernel's registry, the remote fetch status); tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
