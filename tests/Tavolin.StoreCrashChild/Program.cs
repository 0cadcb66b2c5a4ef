// Opens the preference store in a directory, commits a known batch for the given round, reports "saved" on stdout
// and then sleeps until the test kills it. A change made after the save is left pending on purpose: it must not be
// in the file after the kill.
//
// Batch of round R: int0..int(N-1) = R*1000+i, text0..text(N-1) = "round R value i", extra(R) = R, and extra(R-1)
// deleted.
//
// Usage: Tavolin.StoreCrashChild <directory> <round> <count>
using System.Globalization;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

if (args.Length != 3
    || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var round)
    || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Tavolin.StoreCrashChild <directory> <round> <count>");
    return 2;
}

var log = new Log();
log.AddSink(entry => Console.Error.WriteLine($"{entry.Level}: {entry.Message}"));
var store = SqlitePrefStore.Open(args[0], log);

for (var i = 0; i < count; i++)
{
    store.SetInt($"int{i}", round * 1000 + i);
    store.SetString($"text{i}", $"round {round} value {i}");
}
store.SetInt($"extra{round}", round);
store.DeleteKey($"extra{round - 1}");
store.Save();
var saved = store.IsPersistent && !store.HasPendingChanges && log.ErrorCount == 0;

store.SetInt("unsaved", round);

Console.Out.WriteLine(saved ? "saved" : "failed");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
