// Test helper: rewrites a saved-keys file in a loop until it is killed, so a test can check that
// a kill at any moment leaves one whole state on disk.
//
// Usage: Fieldcraft.StoreWriter <file>
// Each round sets every key to the same counter (one past what the file held), flushes, and then
// prints "flushed <n> end" on standard output. It stops by itself after a minute.
using System.Diagnostics;
using Fieldcraft.Engine;
using Fieldcraft.StoreWriter;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fieldcraft.StoreWriter <file>");
    return 2;
}

var log = new DebugLog();
KeyValueStore store = KeyValueStore.Open(args[0], log);
int counter = store.GetInt(StoreWriterKeys.Counter);
// A long value, so that one write spans several disk pages and a torn write would show.
string padding = new('x', 6000);
var clock = Stopwatch.StartNew();
while (clock.Elapsed < TimeSpan.FromMinutes(1))
{
    counter++;
    store.SetInt(StoreWriterKeys.Counter, counter);
    for (int i = 0; i < StoreWriterKeys.IntKeys; i++) store.SetInt(StoreWriterKeys.Int(i), counter);
    store.SetFloat(StoreWriterKeys.Float, counter);
    store.SetString(StoreWriterKeys.Text, StoreWriterKeys.TextFor(counter) + padding);
    store.Flush();
    if (store.IsDirty) return 1;   // the write failed (the log says why)
    Console.Out.WriteLine($"flushed {counter} end");
}
return 0;
