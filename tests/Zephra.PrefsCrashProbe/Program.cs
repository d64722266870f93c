using System.Diagnostics;
using Zephra.Platform.Prefs;

// Writes an incrementing counter (with a float and a text derived from it) and saves after every
// change, printing each value once its save has returned, until it is killed or runs out of time.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zephra.PrefsCrashProbe <data directory>");
    return 64;
}

var store = new FilePreferenceStore(args[0]);
int counter = store.GetInt("counter");
var clock = Stopwatch.StartNew();
while (clock.Elapsed < TimeSpan.FromSeconds(30))
{
    counter++;
    store.SetInt("counter", counter);
    store.SetFloat("half", counter * 0.5f);
    store.SetString("text", "value-" + counter);
    if (!store.TrySave()) return 2;
    Console.WriteLine(counter);
}
return 0;
