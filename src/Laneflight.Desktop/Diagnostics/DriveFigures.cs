namespace Laneflight.Desktop.Diagnostics;

/// <summary>The simulation benchmark's tallies of driving steps and of the steps around scene reloads.</summary>
internal sealed class DriveFigures
{
    private long allocBytes;
    private long allocSteps;
    private double reloadSpanMs;

    /// <summary>Objects created in driving steps, pickups not counted.</summary>
    public long CreatedWhileDriving { get; private set; }

    public long AllocBytesPerStep => allocSteps == 0 ? 0 : allocBytes / allocSteps;

    /// <summary>The longest single step while a scene loaded (the step that activated it included).</summary>
    public double ReloadStepMsMax { get; private set; }

    /// <summary>The longest stretch from a load's first step to the step that activated the scene.</summary>
    public double ReloadSpanMsMax { get; private set; }

    public void AddDrivingStep(long allocatedBytes, long objectsCreated, long pickupObjectsCreated)
    {
        CreatedWhileDriving += objectsCreated - pickupObjectsCreated;
        // A pickup is made from its template, which allocates by nature; such steps say nothing about steady play.
        if (pickupObjectsCreated > 0) return;
        allocBytes += allocatedBytes;
        allocSteps++;
    }

    public void AddReloadStep(double stepMs, bool reloadDone)
    {
        ReloadStepMsMax = Math.Max(ReloadStepMsMax, stepMs);
        reloadSpanMs += stepMs;
        if (!reloadDone) return;
        ReloadSpanMsMax = Math.Max(ReloadSpanMsMax, reloadSpanMs);
        reloadSpanMs = 0;
    }
}
