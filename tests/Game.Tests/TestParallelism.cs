// Game components publish scene singletons in static fields (the hunt manager's Instance and others),
// so game tests that start them would see each other's scenes if they ran side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
