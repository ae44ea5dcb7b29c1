// Every test class shares the one world collection, whose tests run one at a time: the engine is
// one world per process. A class that touches no process-wide state names a collection of its
// own from ParallelCollections and runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
