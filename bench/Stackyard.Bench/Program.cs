using Stackyard.Bench;

// Engine benchmarks: `dotnet run -c Release --project bench/Stackyard.Bench -- <mode> [options]`.
// Add a mode by deriving from BenchMode and listing it here.
BenchMode[] modes =
[
    new TriggerBench(),
    new NavigationBench(),
];

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    PrintModes();
    return args.Length == 0 ? 2 : 0;
}

foreach (BenchMode mode in modes)
    if (string.Equals(mode.Name, args[0], StringComparison.OrdinalIgnoreCase))
        return mode.Run(args[1..]);

Console.Error.WriteLine($"unknown mode '{args[0]}'");
PrintModes();
return 2;

void PrintModes()
{
    Console.WriteLine("usage: Stackyard.Bench <mode> [options]");
    foreach (BenchMode m in modes) Console.WriteLine($"  {m.Name,-12} {m.Description}");
}
