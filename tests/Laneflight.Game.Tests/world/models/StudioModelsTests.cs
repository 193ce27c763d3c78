using System.Numerics;
using Laneflight.Engine.Rendering;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.Tests.World.Models;

public sealed class StudioModelsTests
{
    [Fact]
    public void The_stand_is_one_layer_seen_from_above()
    {
        // Seen from above, the upward faces of the lawn, the plinth and the disc cover the lawn's
        // outline once: a disc laid on a disc would add its whole area again. What may lie twice is
        // only the slivers tucked under the plinth and the disc, and the stripe on the disc.
        float area = UpwardArea(StudioModels.Base()) + UpwardArea(StudioModels.Deck());
        const int sides = 32;
        float lawn = 0.5f * sides * StudioModels.LawnRadius * StudioModels.LawnRadius * MathF.Sin(MathF.Tau / sides);
        Assert.InRange(area, lawn - 1f, lawn + 30f);
    }

    [Fact]
    public void A_vehicle_stands_on_the_disc_top()
    {
        Mesh deck = StudioModels.Deck();
        Assert.Equal(StudioModels.DeckHeight, deck.BoundsMax.Y, 3);
        Assert.True(StudioModels.Base().BoundsMax.Y < StudioModels.DeckHeight);
    }

    private static float UpwardArea(Mesh mesh)
    {
        float area = 0f;
        for (int v = 0; v < mesh.VertexCount; v += 3)
        {
            if (mesh.GetNormal(v).Y < 0.99f) continue;
            Vector3 a = mesh.GetPosition(v), b = mesh.GetPosition(v + 1), c = mesh.GetPosition(v + 2);
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }
}
