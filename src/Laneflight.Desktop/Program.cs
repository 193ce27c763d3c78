namespace Laneflight.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Laneflight");
        return 0;
    }
}
