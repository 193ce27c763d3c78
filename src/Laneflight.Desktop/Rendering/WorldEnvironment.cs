using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Rendering;

/// <summary>What surrounds the drawn objects: the sky, the fog and the world bend amounts.</summary>
public struct WorldEnvironment
{
    public Color SkyColor;
    public Color FogColor;

    /// <summary>When set, the frame starts from this ground colour, lit as a face turned up, instead of the sky.</summary>
    public Color? GroundColor;

    /// <summary>Fog starts at this distance from the camera...</summary>
    public float FogStart;

    /// <summary>...and hides everything past this one.</summary>
    public float FogEnd;

    /// <summary>Sideways bend: positive curves the far world to the right.</summary>
    public float BendHorizontal;

    /// <summary>Vertical bend: positive curves the far world upwards.</summary>
    public float BendVertical;

    public static WorldEnvironment Daylight => new()
    {
        SkyColor = Color.FromHex("#9ED8F5"),
        FogColor = Color.FromHex("#CDEBF7"),
        FogStart = 160f,
        FogEnd = 420f,
    };
}
