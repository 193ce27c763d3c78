using System.Numerics;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>Small obstacles in a lane, each centred on x = 0 and z = 0 and resting on y = 0.</summary>
public static class ObstacleModels
{
    private static readonly float[] ConeBandHeights = [0.75f, 1.3f];
    private static readonly float[] BarrelBandHeights = [0.12f, 1.0f, 2.0f, 2.88f];

    /// <summary>A traffic cone, 2 high, orange with two white bands on a dark base.</summary>
    public static Mesh Cone() => ModelCache.Get("obstacle_cone", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.7f, 0.2f, 1.7f), ModelPalette.Bumper);
        const float radius = 0.8f, height = 1.8f, baseY = 0.2f;
        b.AddCone(new Vector3(0f, baseY + (height * 0.5f), 0f), radius, height, 10, ModelPalette.ConeOrange);
        // Bands stand just proud of the cone's flank at their top edge.
        foreach (float y in ConeBandHeights)
        {
            float r = radius * (1f - ((y + 0.14f - baseY) / height)) + 0.04f;
            b.AddCylinder(new Vector3(0f, y, 0f), r, 0.28f, 10, ModelPalette.White, capped: false);
        }
        return b.Build("obstacle_cone");
    });

    /// <summary>A road-works barrier, 9 wide and 3 high: a red and white striped board on two legs with lamps.</summary>
    public static Mesh Barrier() => ModelCache.Get("obstacle_barrier", () =>
    {
        var b = new MeshBuilder();
        const int blocks = 6;
        const float width = 9f, block = width / blocks;
        for (int i = 0; i < blocks; i++)
        {
            float x = -width * 0.5f + (block * (i + 0.5f));
            Color c = (i & 1) == 0 ? ModelPalette.Red : ModelPalette.White;
            b.AddBox(new Vector3(x, 2.0f, 0f), new Vector3(block, 1.1f, 0.35f), c);
            b.AddBox(new Vector3(x, 0.9f, 0f), new Vector3(block, 0.6f, 0.3f), (i & 1) == 0 ? ModelPalette.White : ModelPalette.Red);
        }
        foreach (float x in new[] { -3.6f, 3.6f })
        {
            b.AddBox(new Vector3(x, 1.25f, 0f), new Vector3(0.3f, 2.5f, 0.3f), ModelPalette.Steel);
            b.AddBox(new Vector3(x, 0.1f, 0f), new Vector3(0.5f, 0.2f, 2.2f), ModelPalette.Bumper);
            b.AddBox(new Vector3(x, 2.8f, 0f), new Vector3(0.5f, 0.4f, 0.5f), Color.FromHex("#FFC400"));
        }
        return b.Build("obstacle_barrier");
    });

    /// <summary>A wooden crate, a 4 unit cube with a darker frame.</summary>
    public static Mesh Crate() => ModelCache.Get("obstacle_crate", () =>
    {
        var b = new MeshBuilder();
        const float s = 4f, e = 0.45f;
        b.AddBox(new Vector3(0f, s * 0.5f, 0f), new Vector3(s - 0.1f, s - 0.1f, s - 0.1f), ModelPalette.Wood);
        float h = (s - e) * 0.5f;
        // Four edges along each axis.
        foreach (float u in new[] { -h, h })
        {
            foreach (float v in new[] { -h, h })
            {
                b.AddBox(new Vector3(0f, (s * 0.5f) + u, v), new Vector3(s, e, e), ModelPalette.WoodDark);
                b.AddBox(new Vector3(u, s * 0.5f, v), new Vector3(e, s - (2f * e), e), ModelPalette.WoodDark);
                b.AddBox(new Vector3(u, (s * 0.5f) + v, 0f), new Vector3(e, e, s - (2f * e)), ModelPalette.WoodDark);
            }
        }
        // A diagonal brace on the four upright faces.
        for (int f = 0; f < 4; f++)
        {
            var q = Quaternion.CreateFromYawPitchRoll(f * MathF.PI * 0.5f, 0f, MathF.PI * 0.25f);
            Vector3 at = Vector3.Transform(new Vector3(0f, 0f, -(s * 0.5f) + 0.02f), Quaternion.CreateFromYawPitchRoll(f * MathF.PI * 0.5f, 0f, 0f));
            b.AddBox(new Placement(at + new Vector3(0f, s * 0.5f, 0f), q), new Vector3(e * 0.8f, (s - e) * 1.3f, 0.1f), ModelPalette.WoodDark);
        }
        return b.Build("obstacle_crate");
    });

    /// <summary>An oil drum, 3 high: yellow with dark rims and a hazard band.</summary>
    public static Mesh Barrel() => ModelCache.Get("obstacle_barrel", () =>
    {
        var b = new MeshBuilder();
        const float radius = 1.2f, height = 3f;
        Color drum = Color.FromHex("#FFB300");
        b.AddCylinder(new Vector3(0f, height * 0.5f, 0f), radius, height, 10, drum);
        foreach (float y in BarrelBandHeights)
        {
            b.AddCylinder(new Vector3(0f, y, 0f), radius + 0.06f, 0.2f, 10, ModelPalette.Bumper, capped: false);
        }
        b.AddCylinder(new Vector3(0f, height + 0.02f, 0f), radius * 0.35f, 0.1f, 6, ModelPalette.Bumper);
        return b.Build("obstacle_barrel");
    });
}
