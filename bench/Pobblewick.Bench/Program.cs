using System.Reflection;
using Pobblewick.Bench;

// dotnet run -c Release --project bench/Pobblewick.Bench -- [name filter]
var filter = args.Length > 0 ? args[0] : null;
var runner = new BenchRunner(filter);
var groups = typeof(BenchRunner).Assembly.GetTypes()
    .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
    .Select(m => (method: m, attr: m.GetCustomAttribute<BenchAttribute>()))
    .Where(x => x.attr != null)
    .OrderBy(x => x.attr!.Name, StringComparer.Ordinal)
    .ToList();

foreach (var (method, attr) in groups)
{
    Console.WriteLine($"# {attr!.Name}");
    method.Invoke(null, [runner]);
}
