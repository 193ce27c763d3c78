/*
 * Holds the graphics settings in the shape they are read in and checks their ranges.
 * S_GraphicsSettings.Instance loads them through DesignData, and From then takes the fields over
 * into the live settings. Validate throws nothing itself: it adds a message per broken rule to the
 * collector it is given, so several bad fields can be reported together.
 */
using Laneflight.Engine.Data;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Presentation;

/// <summary>The graphics settings as written in assets/S_GraphicsSettings.json: thresholds in megabytes and the three render qualities.</summary>
public sealed class S_GraphicsSettingsData : IValidatedDesignData
{
    /// <summary>Frames per second the game aims for until the player picks a cap; 0 uncapped.</summary>
    public int targetFPS = 300;
    public required DeviceDetails lowEndDevice;
    public required DeviceDetails MidEndDevice;
    public required DeviceDetails HighEndDevice;
    public required RenderQuality highQuality;
    public required RenderQuality mediumQuality;
    public required RenderQuality lowQuality;

    public void Validate(DesignDataErrors errors)
    {
        if (targetFPS < 0) errors.Add(nameof(targetFPS), "must not be negative (0 is uncapped)");
        if (lowEndDevice.graphicsMemory < 0 || lowEndDevice.RAM < 0) errors.Add(nameof(lowEndDevice), "thresholds must not be negative");
        // Equal thresholds pass. ChooseTier tests the low tier first, so a medium tier with the
        // same limits is left with the machines that exceed just one of them.
        if (MidEndDevice.graphicsMemory < lowEndDevice.graphicsMemory || MidEndDevice.RAM < lowEndDevice.RAM)
            errors.Add(nameof(MidEndDevice), "thresholds must not be below the low tier's");
        Check(errors, nameof(highQuality), highQuality);
        Check(errors, nameof(mediumQuality), mediumQuality);
        Check(errors, nameof(lowQuality), lowQuality);
    }

    private static void Check(DesignDataErrors errors, string field, RenderQuality quality)
    {
        // Both ends are allowed: 0.5 and 1 pass, 0.49 and 1.01 are reported.
        if (quality.RenderScale is < 0.5f or > 1f) errors.Add(field, "RenderScale must be 0.5 to 1");
        if (quality.ViewDistance is < 0.5f or > 1f) errors.Add(field, "ViewDistance must be 0.5 to 1");
        if (quality.AntiAliasing is not (0 or 2 or 4 or 8)) errors.Add(field, "AntiAliasing must be 0, 2, 4 or 8");
    }
}
