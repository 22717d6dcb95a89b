using System.Globalization;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Storage;

// Usage: Pobblewick.StoreProbe <data folder> <count>
// Opens the SQLite preference store in the folder, writes "COIN" = 1..count one write at a time and a value of
// every other kind, prints "written" once the last setter has returned, then waits forever to be killed.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Pobblewick.StoreProbe <data folder> <count>");
    return 2;
}

var store = new SqlitePreferenceStore(args[0], new ConsoleLog());
if (!store.IsPersistent)
{
    Console.Error.WriteLine("the store is not persistent");
    return 1;
}

for (var i = 1; i <= count; i++)
{
    store.SetInt("COIN", i);
}

store.SetBool("FIRST_START", false);
store.SetFloat("PROBE_FLOAT", 0.25f);
store.SetLong("DAILY_MISSION_TICKS", 638_000_000_000_000_000L);
store.SetString("sysString", "-8587216042098720441");
store.Plain.SetInt("BOOKMARK_3_COLOR_1", 4);

Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;

internal sealed class ConsoleLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
