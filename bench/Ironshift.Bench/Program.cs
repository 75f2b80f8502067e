using System.Reflection;

// Measurements, not tests: run in Release and read the figures.
//   dotnet run --project bench/Ironshift.Bench -c Release -- core
// Each "<Name>Bench" class in this project with a static Run() is a benchmark called "<name>".
var benches = new SortedDictionary<string, MethodInfo>(StringComparer.OrdinalIgnoreCase);
foreach (var t in typeof(Program).Assembly.GetTypes())
{
    if (!t.Name.EndsWith("Bench", StringComparison.Ordinal) || t.Name == "Bench") continue;
    var run = t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
    if (run != null) benches[t.Name[..^"Bench".Length]] = run;
}

var names = args.Length > 0 ? args : new[] { "core" };
if (names.Length == 1 && names[0] == "all") names = benches.Keys.ToArray();
foreach (var name in names)
{
    if (!benches.TryGetValue(name, out var m))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'. Known: {string.Join(", ", benches.Keys)}, all");
        return 2;
    }
    Console.WriteLine($"== {name}");
    m.Invoke(null, null);
}
return 0;
