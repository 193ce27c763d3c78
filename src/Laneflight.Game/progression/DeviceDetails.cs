namespace Laneflight.Game.Progression;

/// <summary>Memory thresholds and post-processing flag of the detected device tier.</summary>
public class DeviceDetails
{
    public int graphicsMemory;
    public int RAM;
    public bool usePostProcessing;

    public DeviceDetails()
    {
        graphicsMemory = 1;
        RAM = 1;
    }
}
