// Benchmark harness entry; each subsystem adds its own subcommand.
Console.WriteLine("usage: MarletGame.Bench <benchmark>");
return 0;
