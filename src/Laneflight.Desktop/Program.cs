using Laneflight.Desktop.Benchmarks;
using Laneflight.Desktop.Hosting;
using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out CommandLineOptions options, out string error))
        {
            Console.Error.WriteLine($"Laneflight: {error}");
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return CommandLineOptions.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.BenchPhysics)
        {
            Console.WriteLine(PhysicsBenchmark.Run());
            return 0;
        }
        if (options.BenchSimSeconds is { } simSeconds)
        {
            Console.WriteLine(SimulationBenchmark.Run(simSeconds, Console.WriteLine));
            return 0;
        }
        try
        {
            (Action<GameWorld> setup, var sprites) = GameEntry.Choose(options);
            return DesktopHost.Run(options, setup, sprites);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Laneflight: {e.Message}");
            return 1;
        }
    }
}
