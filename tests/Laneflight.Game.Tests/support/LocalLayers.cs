using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Services.EventLog;
using Laneflight.Game.Services.Profile;

namespace Laneflight.Game.Tests.Support;

/// <summary>Installs the desktop's own local layers (profile, event log) in a test world's data folder.</summary>
public static class LocalLayers
{
    public static string DataDirectory(GameWorld world) => Path.GetDirectoryName(world.GetService<PreferenceStore>()!.FilePath)!;

    public static LocalProfileClient Profile(GameWorld world) => LocalProfileClient.Install(world, DataDirectory(world));

    public static LocalAnalyticsClient Analytics(GameWorld world) => LocalAnalyticsClient.Install(world, DataDirectory(world));
}
