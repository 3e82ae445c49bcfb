// Game code keeps process-wide statics (singletons, toolkit caches, the haptics switch): run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
