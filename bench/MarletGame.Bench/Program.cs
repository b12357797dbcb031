using MarletGame.Bench;

// Benchmarks run headless from the command line: dotnet run -c Release --project bench/MarletGame.Bench -- physics (or dig)
var command = args.Length > 0 ? args[0] : "help";
switch (command)
{
    case "physics":
        return PhysicsBench.Run(args[1..]);
    case "dig":
        return DigBench.Run(args[1..]);
    default:
        Console.WriteLine("usage: MarletGame.Bench physics [--drag screen|stage|tunnel] [--strokes N] [--naive-strokes M]");
        Console.WriteLine("       MarletGame.Bench dig [--strokes N] [--idle F]");
        return command == "help" ? 0 : 2;
}
