namespace Laneflight.Engine.Hosting;

/// <summary>
/// The machine's memory sizes in whole megabytes, as a world service the host sets. Graphics
/// memory is what the driver reports; where it reports nothing (software rasterisers, most
/// integrated chips) the host passes 0 and says why in <see cref="GraphicsSource"/>.
/// </summary>
public sealed record DeviceMemory(int GraphicsMemoryMB, int SystemMemoryMB, string GraphicsSource)
{
    /// <summary>The sizes a world without a graphics device sees: system memory from the runtime, no graphics memory.</summary>
    public static DeviceMemory WithoutGraphics() => new(0, SystemMemoryFromRuntime(), "no graphics device");

    /// <summary>The memory the runtime may use, in megabytes (the machine's, or the container's limit).</summary>
    public static int SystemMemoryFromRuntime()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
    }

    /// <summary>The current world's sizes, or <see cref="WithoutGraphics"/> when the host set none.</summary>
    public static DeviceMemory Current => GameWorld.Current.GetService<DeviceMemory>() ?? WithoutGraphics();
}
