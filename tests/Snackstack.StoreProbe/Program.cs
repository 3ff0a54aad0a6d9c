using Snackstack.Runtime;

// Usage: Snackstack.StoreProbe <store file> <int key> <int value> <string key> <string value>
// Writes the two values, flushes as the engine does at the end of a frame, says "flushed" and then
// waits forever: the test kills it without warning and checks what survived.
if (args.Length != 5)
{
    Console.Error.WriteLine("usage: Snackstack.StoreProbe <store file> <int key> <int value> <string key> <string value>");
    return 2;
}

using var log = new Log(toConsole: true, minimum: LogLevel.Warning);
using var store = SettingsStore.Open(args[0], log);
store.SetInt(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
store.SetString(args[3], args[4]);
store.Flush();
Console.Out.WriteLine(store.HasPendingChanges ? "still pending" : "flushed");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
