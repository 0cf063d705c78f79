// Level scenes register their robot, cameras and other once-per-scene components in class-wide
// Instance fields: tests that load scenes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
