using System.Text.Json;
using Laneflight.Engine.Data;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Game.Core;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Graphics quality by device: on the first start the machine's memory picks a tier, whose
/// quality is applied and saved; later starts apply the saved quality without asking again. The
/// player may pick another quality in the settings (or Auto, the detected one).
/// </summary>
public sealed class S_GraphicsSettings
{
    public const string AssetName = "S_GraphicsSettings";

    private static S_GraphicsSettingsData? asset;
    private static bool loadFailureLogged;
    private static readonly object Gate = new();
    private readonly List<GraphicsSettingsCamera> cameras = new();

    private int targetFPS = 300;
    public DeviceDetails lowEndDevice = new();
    public DeviceDetails MidEndDevice = new();
    public DeviceDetails HighEndDevice = new();
    public RenderQuality highQuality = RenderQuality.Default;
    public RenderQuality mediumQuality = RenderQuality.Default;
    public RenderQuality lowQuality = RenderQuality.Default;
    public DeviceDetails? CurrentDevice;

    /// <summary>
    /// The settings of the running world, made from the asset "S_GraphicsSettings" (read once per
    /// process); while the asset is missing or broken, null (and one log line), and the next use tries again.
    /// </summary>
    public static S_GraphicsSettings? Instance
    {
        get
        {
            var world = GameWorld.CurrentOrNull;
            if (world is null) return null;
            var settings = world.GetService<S_GraphicsSettings>();
            if (settings is not null) return settings;
            var data = LoadAsset();
            if (data is null) return null;
            settings = From(data);
            world.SetService(settings);
            return settings;
        }
        // Tests put a fixture in its place.
        internal set
        {
            if (value is not null) GameWorld.Current.SetService(value);
            else GameWorld.Current.RemoveService<S_GraphicsSettings>();
        }
    }

    private static S_GraphicsSettingsData? LoadAsset()
    {
        lock (Gate)
        {
            if (asset is not null) return asset;
            var path = Path.Combine(DesignData.DefaultRoot, AssetName + DesignData.FileExtension);
            try
            {
                if (File.Exists(path)) asset = DesignData.Load(AssetName, DesignDataJson.Default.S_GraphicsSettingsData);
                else LogLoadFailure($"graphics: {path} is missing; the default quality is used.");
            }
            catch (DesignDataException e)
            {
                LogLoadFailure("graphics: " + e.Message + "; the default quality is used.");
            }
            return asset;
        }
    }

    public static S_GraphicsSettings From(S_GraphicsSettingsData data) => new()
    {
        targetFPS = data.targetFPS,
        lowEndDevice = data.lowEndDevice,
        MidEndDevice = data.MidEndDevice,
        HighEndDevice = data.HighEndDevice,
        highQuality = data.highQuality,
        mediumQuality = data.mediumQuality,
        lowQuality = data.lowQuality,
    };

    public int TargetFPS => targetFPS;

    /// <summary>The saved tier; written only by detection.</summary>
    public DeviceType deviceType
    {
        get => (DeviceType)Preferences.GetInt("deviceType", (int)DeviceType.Low);
        private set => Preferences.SetInt("deviceType", (int)value);
    }

    /// <summary>The saved quality.</summary>
    public CurrentSettings currentSettings
    {
        get => (CurrentSettings)Preferences.GetInt("graphics", (int)CurrentSettings.None);
        set => Preferences.SetInt("graphics", (int)value);
    }

    /// <summary>The quality the detected tier runs with: a high tier too runs with the medium quality.</summary>
    public CurrentSettings DetectedSettings => deviceType == DeviceType.Low ? CurrentSettings.Low : CurrentSettings.Medium;

    /// <summary>
    /// Applies the frame target and the render quality; on the first start (or after the saved
    /// state was cleared) detects the tier and saves it. Then the player's own quality on top.
    /// </summary>
    public void Init()
    {
        Time.TargetFrameRate = targetFPS;
        var saved = currentSettings;
        if (saved is < CurrentSettings.None or > CurrentSettings.High)
        {
            DebugLog.Warn($"graphics: the saved quality {(int)saved} is unknown; detecting the machine again.");
            saved = CurrentSettings.None;
        }
        if (saved != CurrentSettings.None)
        {
            Apply(saved);
            CurrentDevice = LoadDevice(saved);
            // Joined, not interpolated: an enum in an interpolation is generic code compiled at
            // run time, and this line is written on the main thread in every start.
            DebugLog.Write("graphics: " + saved.ToString() + " quality as saved (tier " + deviceType.ToString() + ").");
        }
        else
        {
            Detect();
        }

        var choice = GameSettings.Graphics;
        if (choice != GraphicsChoice.Auto && (int)choice != (int)currentSettings) ApplyChoice(choice);
    }

    /// <summary>The tier for these memory sizes (megabytes). A machine within the medium thresholds in one measure and above them in the other is medium too.</summary>
    public DeviceType ChooseTier(int graphicsMemory, int systemMemory)
    {
        if (graphicsMemory <= lowEndDevice.graphicsMemory && systemMemory <= lowEndDevice.RAM) return DeviceType.Low;
        if (graphicsMemory <= MidEndDevice.graphicsMemory && systemMemory <= MidEndDevice.RAM) return DeviceType.Medium;
        if (graphicsMemory > MidEndDevice.graphicsMemory && systemMemory > MidEndDevice.RAM) return DeviceType.High;
        return DeviceType.Medium;
    }

    /// <summary>The player's choice: Auto goes back to what the detected tier runs with. Saved, applied, and followed by the cameras at once.</summary>
    public void ApplyChoice(GraphicsChoice choice)
    {
        var setting = choice == GraphicsChoice.Auto ? DetectedSettings : (CurrentSettings)(int)choice;
        currentSettings = setting;
        Apply(setting);
        cameras.Clear();
        GameWorld.Current.FindObjectsOfType(cameras);
        for (int i = 0; i < cameras.Count; i++) cameras[i].Follow(this, setting);
        cameras.Clear();
    }

    /// <summary>The post-processing flag of a saved quality; null for none.</summary>
    public bool? PostProcessingFor(CurrentSettings setting) => setting switch
    {
        CurrentSettings.High => HighEndDevice.usePostProcessing,
        CurrentSettings.Medium => MidEndDevice.usePostProcessing,
        CurrentSettings.Low => lowEndDevice.usePostProcessing,
        _ => null,
    };

    public RenderQuality? QualityFor(CurrentSettings setting) => setting switch
    {
        CurrentSettings.High => highQuality,
        CurrentSettings.Medium => mediumQuality,
        CurrentSettings.Low => lowQuality,
        _ => null,
    };

    private void Apply(CurrentSettings setting)
    {
        var quality = QualityFor(setting);
        if (quality is not null) GameWorld.Current.Rendering().Quality = quality;
    }

    private void Detect()
    {
        var memory = DeviceMemory.Current;
        var tier = ChooseTier(memory.GraphicsMemoryMB, memory.SystemMemoryMB);
        var (record, setting) = tier switch
        {
            DeviceType.Low => (lowEndDevice, CurrentSettings.Low),
            DeviceType.Medium => (MidEndDevice, CurrentSettings.Medium),
            _ => (HighEndDevice, CurrentSettings.Medium),
        };
        Apply(setting);
        CurrentDevice = record;
        deviceType = tier;
        currentSettings = setting;
        Data.SaveClass(CurrentDevice, "CurrentDevice", SavedRecordJson.Default.DeviceDetails);
        DebugLog.Write($"graphics: {memory.GraphicsMemoryMB} MB graphics memory ({memory.GraphicsSource}), {memory.SystemMemoryMB} MB system memory: {tier} tier, {setting} quality.");
    }

    // A record that no longer reads (damaged, or "null" from an older build) is replaced by the
    // saved tier's own; with no saved tier either, by the record of the quality applied, so the
    // two never disagree.
    private DeviceDetails? LoadDevice(CurrentSettings applied)
    {
        try
        {
            var record = Data.LoadClass("CurrentDevice", SavedRecordJson.Default.DeviceDetails);
            if (record is not null) return record;
        }
        catch (JsonException e)
        {
            DebugLog.Warn($"graphics: the saved device record does not read ({e.Message}); a record to match the saved settings is saved instead.");
        }
        var fallback = Preferences.HasKey("deviceType")
            ? deviceType switch
            {
                DeviceType.Low => lowEndDevice,
                DeviceType.Medium => MidEndDevice,
                _ => HighEndDevice,
            }
            : applied switch
            {
                CurrentSettings.Low => lowEndDevice,
                CurrentSettings.Medium => MidEndDevice,
                _ => HighEndDevice,
            };
        Data.SaveClass(fallback, "CurrentDevice", SavedRecordJson.Default.DeviceDetails);
        return fallback;
    }

    private static void LogLoadFailure(string line)
    {
        if (loadFailureLogged) return;
        loadFailureLogged = true;
        DebugLog.Warn(line);
    }
}
