using Laneflight.Desktop.Hosting;
using Laneflight.Desktop.Modes;
using Laneflight.Desktop.Options;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Desktop.Diagnostics;

namespace Laneflight.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartPhases.Mark("main");
        NativeHeap.LimitArenas(2);
        NativeHeap.MapLargeBlocks(NativeHeap.LargeBlockBytes);
        // A start that will open a window has its display checked, and the GL driver loaded, on a
        // worker from here on, beside the options' parse and the rest of the start's work.
        if (WindowlessOptions.MayOpenWindow(args)) Window.DisplayCheck.Begin();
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
        if (options.ShowVersion)
        {
            Console.WriteLine(GameVersion.Title);
            return 0;
        }
        // The terminal shows what needs the player's eye; the log file in the data folder keeps the rest.
        Laneflight.Engine.Diagnostics.DebugLog.ConsoleLevel = options.Verbose
            ? Laneflight.Engine.Diagnostics.LogLevel.Info
            : Laneflight.Engine.Diagnostics.LogLevel.Warning;
        if (!OptionPathsUsable(options, out error))
        {
            Console.Error.WriteLine($"Laneflight: {error}");
            return CommandLineOptions.UsageExitCode;
        }
        // Before any mode, the headless benchmarks included: --seed must reach every run it names.
        if (options.Seed is ulong seed) Laneflight.Engine.Randomness.GameRandom.SetSeed(seed);
        if (options.BenchPhysics)
        {
            Console.WriteLine(PhysicsBenchmark.Run());
            return 0;
        }
        if (options.EconomyRuns is { } economyRuns)
        {
            try
            {
                Console.WriteLine(Laneflight.Game.Diagnostics.Economy.EconomySimulation.Run(economyRuns, players: 400, seed: options.Seed ?? 1, progress: null));
                return 0;
            }
            catch (Exception e) when (e is InvalidOperationException or Laneflight.Engine.Data.DesignDataException)
            {
                Console.Error.WriteLine($"Laneflight: {e.Message}");
                return 1;
            }
        }
        if (options.BenchSimSeconds is { } simSeconds)
        {
            Console.WriteLine(SimulationBenchmark.Run(simSeconds, Console.WriteLine, options.DataDir));
            return 0;
        }
        try
        {
            // The window's opening looks functions up in raylib's symbol table: read it meanwhile.
            Window.RaylibSymbols.ReadAhead();
            (Action<GameWorld> setup, var sprites) = GameEntry.Choose(options);
            // On a worker, beside the window opening; the set-up's own registration waits for it to finish.
            if (!options.Demo)
            {
                // Said here, not on the worker, so the set-up's own registration cannot come first.
                GameEntry.HoldUntilFirstFrame();
                Task.Run(GameEntry.Prepare);
            }
            return DesktopHost.Run(options, setup, sprites, HostModes.Choose(options), options.Demo ? null : GameEntry.FirstFrameShown);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Laneflight: {e.Message}");
            return 1;
        }
    }

    /// <summary>The folders the options name must be folders we can make: a file in the way is the player's to fix, not a stack trace.</summary>
    private static bool OptionPathsUsable(CommandLineOptions options, out string error)
    {
        error = string.Empty;
        if (options.DataDir is not null && !DataDirectory.TryCreateFolder(options.DataDir, out string problem))
        {
            error = $"--data-dir: {problem}";
            return false;
        }
        return OutputFileUsable("--screenshot", options.ScreenshotPath, out error)
            && OutputFileUsable("--record-audio", options.RecordAudioPath, out error);
    }

    /// <summary>A file an option writes must not be a folder, and its folder must be one we can make.</summary>
    private static bool OutputFileUsable(string option, string? path, out string error)
    {
        error = string.Empty;
        if (path is null)
        {
            return true;
        }
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            error = $"{option}: {full} is a folder, not a file";
            return false;
        }
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !DataDirectory.TryCreateFolder(folder, out string problem))
        {
            error = $"{option}: {problem}";
            return false;
        }
        return true;
    }
}
