namespace Laneflight.Game.Services;

/// <summary>A banner created by an <see cref="IAdNetwork"/>.</summary>
public interface IAdBannerView
{
    /// <summary>Fetches the banner; it shows once loaded.</summary>
    void Load();

    void Hide();

    /// <summary>Whether the banner is on the screen now (loaded and not hidden).</summary>
    bool IsShown { get; }

    /// <summary>Removes the banner for good; the view is not used afterwards.</summary>
    void Destroy();
}
