// Level runs register their robot, road follower and cameras in static Instance fields: runs must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
