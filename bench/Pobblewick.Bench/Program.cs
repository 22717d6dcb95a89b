using System.Reflection;
using Pobblewick.Bench;

// dotnet run -c Release --project bench/Pobblewick.Bench -- [name filter]
// A filter that names a group ("physics", "store") runs that group; any other filter runs every group and
// keeps the measurements whose names contain it.
var filter = args.Length > 0 ? args[0] : null;
var groups = typeof(BenchRunner).Assembly.GetTypes()
    .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
    .Select(m => (method: m, attr: m.GetCustomAttribute<BenchAttribute>()))
    .Where(x => x.attr != null)
    .OrderBy(x => x.attr!.Name, StringComparer.Ordinal)
    .ToList();

var named = filter == null ? [] : groups.Where(g => g.attr!.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
var runner = new BenchRunner(named.Count > 0 ? null : filter);
var failed = 0;
foreach (var (method, attr) in named.Count > 0 ? named : groups)
{
    Console.WriteLine($"# {attr!.Name}");
    try
    {
        method.Invoke(null, [runner]);
    }
    catch (TargetInvocationException ex)
    {
        failed++;
        Console.WriteLine($"# {attr.Name} failed: {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}");
    }
}

return failed == 0 ? 0 : 1;
