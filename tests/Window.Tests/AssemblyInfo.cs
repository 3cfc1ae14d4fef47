// Window scenarios start processes of their own that share one display; one at a time keeps them light.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
