using System.Numerics;
using Laneflight.Engine.Rendering;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.Tests.World.Models;

public sealed class StudioModelsTests
{
    [Fact]
    public void The_stand_is_one_layer_seen_from_above()
    {
        // Seen from above, the upward faces of the lawn, the plinth and the disc, with the mown
        // ring between the plinth and the lawn that the camera's starting colour gives, cover the
        // lawn's outline once: a disc laid on a disc would add its whole area again. What may lie
        // twice is only the sliver tucked under the disc and the stripe on the disc.
        float area = UpwardArea(StudioModels.Base()) + UpwardArea(StudioModels.Deck());
        float mown = Polygon(StudioModels.MownRadius) - Polygon(StudioModels.PlinthRadius);
        Assert.InRange(area + mown, Polygon(StudioModels.LawnRadius) - 1f, Polygon(StudioModels.LawnRadius) + 30f);
    }

    [Fact]
    public void The_backdrop_stands_on_the_lawns_edge_facing_in()
    {
        // Any gap between the lawn's edge and the backdrop would show the mown grass the camera starts from.
        Mesh lawn = StudioModels.Base();
        Mesh backdrop = StudioModels.Backdrop();
        Assert.Equal(lawn.BoundsMax.X, backdrop.BoundsMax.X, 3);
        Assert.Equal(0f, backdrop.BoundsMin.Y, 3);
        for (int v = 0; v < backdrop.VertexCount; v++)
        {
            Vector3 p = backdrop.GetPosition(v);
            Assert.Equal(StudioModels.LawnRadius, new Vector2(p.X, p.Z).Length(), 2);
            Assert.True(Vector3.Dot(backdrop.GetNormal(v), new Vector3(p.X, 0f, p.Z)) < 0f, "the backdrop faces the stand");
        }
    }

    [Fact]
    public void A_vehicle_stands_on_the_disc_top()
    {
        Mesh deck = StudioModels.Deck();
        Assert.Equal(StudioModels.DeckHeight, deck.BoundsMax.Y, 3);
        Assert.True(StudioModels.Base().BoundsMax.Y < StudioModels.DeckHeight);
    }

    // The area of the 32-sided polygon every ring of the stand follows.
    private static float Polygon(float radius) => 0.5f * 32 * radius * radius * MathF.Sin(MathF.Tau / 32);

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
