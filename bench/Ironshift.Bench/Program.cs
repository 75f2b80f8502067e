using Ironshift.Bench;

// Measurements, not tests: run in Release and read the figures.
//   dotnet run --project bench/Ironshift.Bench -c Release -- core
string which = args.Length > 0 ? args[0] : "core";
switch (which)
{
    case "core": CoreBench.Run(); break;
    case "nav": NavigationBench.Run(); break;
    case "physics": PhysicsBench.Run(); break;
    default:
        Console.Error.WriteLine($"unknown benchmark '{which}'. Known: core, nav, physics");
        return 2;
}
return 0;
