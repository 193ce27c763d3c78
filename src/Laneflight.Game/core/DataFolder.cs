using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Core;

/// <summary>The player's data folder, where the preference file lives and our other files sit beside it.</summary>
public static class DataFolder
{
    /// <summary>The folder of <paramref name="world"/>, or null when it keeps nothing on disk (or another running game owns it).</summary>
    public static string? Of(GameWorld world)
    {
        var store = world.GetService<PreferenceStore>();
        return store is null || store.IsReadOnly ? null : Path.GetDirectoryName(store.FilePath);
    }
}
