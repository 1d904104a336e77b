// Game scenes set static managers (GameManager.instance and the rest): their tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
