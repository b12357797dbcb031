using MarletGame.Bench;

// Benchmarks run headless from the command line: dotnet run -c Release --project bench/MarletGame.Bench -- physics (or dig, play, lifetime)
var command = args.Length > 0 ? args[0] : "help";
switch (command)
{
    case "physics":
        return PhysicsBench.Run(args[1..]);
    case "dig":
        return DigBench.Run(args[1..]);
    case "play":
        return PlayBench.Run(args[1..]);
    case "lifetime":
        return LifetimeBench.Run(args[1..]);
    default:
        Console.WriteLine("usage: MarletGame.Bench physics [--drag screen|stage|tunnel|tall] [--strokes N] [--naive-strokes M]");
        Console.WriteLine("       MarletGame.Bench dig [--strokes N] [--idle F]");
        Console.WriteLine("       MarletGame.Bench play [--scene NAME] [--solution FILE] [--frames N] [--runs R]");
        Console.WriteLine("       MarletGame.Bench lifetime [--drags N] [--clears M]");
        return command == "help" ? 0 : 2;
}
