using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--bench-physics"))
        {
            Console.WriteLine(PhysicsBenchmark.Run());
            return 0;
        }
        Console.WriteLine("Laneflight: the window arrives with the desktop backend.");
        return 0;
    }
}
