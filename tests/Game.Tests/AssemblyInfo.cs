// Game code keeps singletons and save paths in statics, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
