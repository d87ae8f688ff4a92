// The game publishes shared instances in static fields, so every test that touches the game is in the one
// collection of the assembly and runs alone. A class whose tests only start the game as a process of its own (on
// a virtual screen of its own) touches none of them: it names a collection of its own and runs beside the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
