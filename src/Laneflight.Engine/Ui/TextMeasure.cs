using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Ui;

/// <summary>The world's text measurer: the one its host set, else the estimate.</summary>
public static class TextMeasure
{
    public static ITextMeasurer For(GameWorld world) => world.GetService<ITextMeasurer>() ?? EstimatedTextMeasurer.Instance;
}
