using Ironshift.Bench;

// Measurements, not tests: run in Release and read the figures.
//   dotnet run --project bench/Ironshift.Bench -c Release -- core
// Adding a benchmark is adding its line here.
var benches = new SortedDictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = CoreBench.Run,
    ["drive"] = DriveBench.Run,
    ["street"] = StreetBench.Run,
    ["enemy"] = EnemyBench.Run,
    ["fight"] = FightBench.Run,
    ["fight-powers"] = FightBench.RunWithPowers,
    ["navigation"] = NavigationBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["scene"] = SceneBench.Run,
};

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
    m();
}
return 0;
