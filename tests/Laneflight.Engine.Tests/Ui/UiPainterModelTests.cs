/*
 * Paints a small world into a list of strings and compares the whole sequence, so order, inherited
 * alpha, owning button and skipped elements are checked together. ListPainter brackets the items
 * of each canvas between a begin and an end entry.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Engine.Tests.UiTests;

public class UiPainterModelTests
{
    private sealed class ListPainter : IUiPainter
    {
        public readonly List<string> Items = new();
        public void BeginCanvas(Canvas canvas, in CanvasLayout layout) => Items.Add($"[{canvas.Name}");
        public void Draw(in UiDrawItem item) => Items.Add($"{item.Graphic.Name}:{item.Alpha}:{item.Button?.Name ?? "-"}");
        public void EndCanvas(Canvas canvas) => Items.Add("]");
    }

    [Fact]
    public void Walks_canvases_by_sort_order_and_the_hierarchy_in_order_skipping_hidden()
    {
        using var host = new HeadlessHost();
        var top = UiFixture.Canvas("top", sortOrder: 1);
        var hud = UiFixture.Canvas("hud");
        var card = UiFixture.Box(hud.GameObject, "card", 0, 0, 10, 10);
        // Alpha carries down the tree: the card, its button and the label below are all expected
        // at 0.5.
        card.AddComponent<UiGroup>().Alpha = 0.5f;
        var button = UiFixture.Box(card, "btn", 0, 0, 5, 5);
        button.AddComponent<UiButton>();
        var label = new GameObject("label");
        label.Transform.SetParent(button.Transform, false);
        label.AddComponent<UiText>();
        UiFixture.Box(card, "hidden", 0, 0, 1, 1).SetActive(false);
        // Only the image component is disabled here, while "hidden" has its whole object inactive.
        // Both must be left out.
        UiFixture.Box(card, "off", 0, 0, 1, 1).GetComponent<UiImage>()!.Enabled = false;
        var faded = UiFixture.Box(hud.GameObject, "faded", 0, 0, 1, 1);
        faded.AddComponent<UiGroup>().Alpha = 0f;
        UiFixture.Box(top.GameObject, "overlay", 0, 0, 1, 1);
        var nested = UiFixture.Canvas("nested", sortOrder: 2);
        // Although parented under the card, this canvas is painted by its own sort order, after
        // "top", and not inside "hud".
        nested.Transform.SetParent(card.Transform, false);
        var painter = new ListPainter();
        UiPainterModel.Paint(host.World, painter);
        Assert.Equal(new[] { "[hud", "card:0.5:-", "btn:0.5:btn", "label:0.5:btn", "]", "[top", "overlay:1:-", "]", "[nested", "]" }, painter.Items);
    }
}
