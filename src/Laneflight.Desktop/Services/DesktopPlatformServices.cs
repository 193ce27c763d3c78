using Laneflight.Desktop.Options;
using Laneflight.Engine.Hosting;
using Laneflight.Game.Services.Board;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Services.HouseAds;
using Laneflight.Game.Services.Profile;

namespace Laneflight.Desktop.Services;

/// <summary>
/// The platform services of the desktop build, all local: the house-ad network, the player
/// profile behind the game services, the online daily board's client (off unless the player turns
/// it on), and the analytics event log, with their files in the data folder.
/// Without a data folder the profile lives in memory and no analytics client is installed.
/// </summary>
public static class DesktopPlatformServices
{
    public static void Install(GameWorld world, string? dataDirectory, CommandLineOptions options)
    {
        HouseAdNetwork.Install(world, options.Ads);
        var profile = LocalProfileClient.Install(world, dataDirectory);
        profile.AnswersSignIn = !options.SignInNeverAnswers;
        BoardClient.Install(world, dataDirectory);
        if (dataDirectory is not null) LocalAnalyticsClient.Install(world, dataDirectory);
    }
}
