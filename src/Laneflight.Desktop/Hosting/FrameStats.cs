namespace Laneflight.Desktop.Hosting;

/// <summary>Frame times collected into a fixed buffer (no allocation while recording), summarised at the end.</summary>
public sealed class FrameStats
{
    private readonly double[] ms;

    public FrameStats(int capacity)
    {
        this.ms = new double[Math.Max(capacity, 1)];
    }

    public int Count { get; private set; }

    public double TotalMs { get; private set; }

    public void Add(double ms)
    {
        TotalMs += ms;
        if (Count < this.ms.Length)
        {
            this.ms[Count] = ms;
        }
        Count++;
    }

    /// <summary>Nearest-rank percentile (0..100) of the recorded frames.</summary>
    public double Percentile(double p)
    {
        int n = Math.Min(Count, this.ms.Length);
        if (n == 0)
        {
            return 0;
        }
        double[] sorted = this.ms[..n];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    public double FramesPerSecond => TotalMs <= 0 ? 0 : Count * 1000.0 / TotalMs;
}
