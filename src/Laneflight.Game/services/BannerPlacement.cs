using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Services;

/// <summary>
/// Where the banner may be: it is loaded once per visit of the main menu (as soon as the network
/// has started), taken away when the menu is left, and hidden whenever the run moves, so it never
/// covers the road. The tutorial's close still asks for it, and this takes it away again while the
/// run drives.
/// </summary>
public sealed class BannerPlacement : Behaviour
{
    private bool inMenu;
    private bool loadedThisVisit;

    protected override void Update()
    {
        var ads = AdsManager.Instance;
        var manager = GameManager.Instance;
        bool menuUp = manager is not null && !manager.isLoadingScene && GameManager.ActiveSceneIndex == SceneIndexs.MainMenu;
        if (menuUp != inMenu)
        {
            inMenu = menuUp;
            loadedThisVisit = false;
            if (!menuUp) ads.HideBannerBottom();
        }
        if (menuUp && !loadedThisVisit && ads.IsInitialized)
        {
            loadedThisVisit = true;
            ads.ShowBannerBottom();
        }
        if (VehicleController.canMove && ads.IsBannerShown) ads.HideBannerBottom();
    }
}
