using System.Diagnostics;
using Mippo.Platform;

// Writes to a preference store as fast as it can until it is killed. Every write sets "counter", "a", "b"
// and "f" to the same number, so a saved file that loaded with them unequal would be a torn save.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Mippo.StoreWriter <folder>");
    return 2;
}

var store = new FilePreferenceStore(args[0], new ConsoleLog());
var clock = Stopwatch.StartNew();
var next = store.GetInt("counter", 0) + 1;
var announced = false;
while (true)
{
    store.SetInt("counter", next);
    store.SetInt("a", next);
    store.SetInt("b", next);
    store.SetFloat("f", next);
    if (next % 64 == 0) store.Flush();
    else store.Tick((float)clock.Elapsed.TotalSeconds);
    if (!announced)
    {
        store.Flush();
        Console.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
    next++;
}
