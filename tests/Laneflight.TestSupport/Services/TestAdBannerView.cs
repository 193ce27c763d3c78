/*
 * Records the calls made on a banner instead of drawing one: Load and Hide each add to a count and
 * switch IsShown, so a test can check both how often the game asked and what state it left.
 */
using Laneflight.Game.Services;

namespace Laneflight.TestSupport.Services;

/// <summary>A banner of the <see cref="TestAdNetwork"/>: it only counts what was asked of it.</summary>
public sealed class TestAdBannerView : IAdBannerView
{
    public TestAdBannerView(AdBannerSize size, AdPosition position)
    {
        Size = size;
        Position = position;
    }

    public AdBannerSize Size { get; }
    public AdPosition Position { get; }
    public int Loads { get; private set; }
    public int Hides { get; private set; }
    public bool Destroyed { get; private set; }

    public bool IsShown { get; private set; }

    public void Load()
    {
        Loads++;
        IsShown = true;
    }

    public void Hide()
    {
        Hides++;
        IsShown = false;
    }

    /// <summary>
    /// Changes neither the counts nor IsShown.
    /// </summary>
    public void Destroy() => Destroyed = true;
}
