/*
 * Covers how the graphics tier is detected from the machine's memory, saved, and turned into a
 * render quality and a post-processing switch for cameras. Machine fakes the memory and Fixture
 * builds settings with known thresholds; Init then either detects or goes by what is saved. Three
 * saved keys matter: "deviceType" holds the tier from 0 to 2, "graphics" the quality from 1 to 3,
 * and "CurrentDevice" the tier's record as JSON. Tests of later starts write these keys before
 * calling Init.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Tests.Presentation;

public class GraphicsSettingsTests
{
    /// <summary>
    /// Compared as exact text with what is saved, so the names, order and presence of the fields
    /// are part of the check.
    /// </summary>
    private const string LowJson = "{\"graphicsMemory\":1024,\"RAM\":4096,\"usePostProcessing\":false}";
    private const string MidJson = "{\"graphicsMemory\":4096,\"RAM\":16384,\"usePostProcessing\":true}";
    /// <summary>
    /// Fixture sets no memory for the high tier, so both numbers here are the defaults of
    /// DeviceDetails.
    /// </summary>
    private const string HighJson = "{\"graphicsMemory\":1,\"RAM\":1,\"usePostProcessing\":true}";

    private static readonly RenderQuality Low = new() { Name = "low", RenderScale = 0.75f };
    private static readonly RenderQuality Medium = new() { Name = "medium" };
    private static readonly RenderQuality High = new() { Name = "high", AntiAliasing = 4 };

    /// <summary>
    /// A new object for each call, so a CurrentDevice read by one Init is not carried into the
    /// next; only the three qualities are shared.
    /// </summary>
    private static S_GraphicsSettings Fixture() => new()
    {
        lowEndDevice = new DeviceDetails { graphicsMemory = 1024, RAM = 4096 },
        MidEndDevice = new DeviceDetails { graphicsMemory = 4096, RAM = 16384, usePostProcessing = true },
        HighEndDevice = new DeviceDetails { usePostProcessing = true },
        lowQuality = Low,
        mediumQuality = Medium,
        highQuality = High,
    };

    /// <summary>
    /// The caller disposes the host. Its world is made current first, and the memory service given
    /// here is what Init sees as the machine.
    /// </summary>
    private static HeadlessHost Machine(int graphicsMb, int systemMb)
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        host.World.SetService(new DeviceMemory(graphicsMb, systemMb, "test"));
        return host;
    }

    [Theory]
    // graphics MB, system MB -> tier, saved "graphics", quality applied, record saved
    [InlineData(1024, 4096, 0, 1, "low", LowJson)]          // both equal to the low thresholds
    [InlineData(1025, 4096, 1, 2, "medium", MidJson)]       // above low in one measure, within medium in both
    [InlineData(512, 16384, 1, 2, "medium", MidJson)]
    [InlineData(4097, 16385, 2, 2, "medium", HighJson)]     // high tier, but the medium quality and "graphics" 2
    [InlineData(0, 24102, 1, 2, "medium", MidJson)]         // mixed: within medium graphics memory, above its RAM
    [InlineData(8192, 2048, 1, 2, "medium", MidJson)]       // mixed the other way round
    public void The_first_start_detects_the_tier_and_saves_it(int graphicsMb, int systemMb, int tier, int graphics, string quality, string record)
    {
        // The low tier needs both measures at or below its limits and the high tier needs both
        // above the medium ones; everything else is medium. For 512 and 16384 MB, the first is
        // within low but the second is above 4096, so the tier is 1.
        using var host = Machine(graphicsMb, systemMb);
        var settings = Fixture();
        settings.Init();
        // The default of -1 tells a missing value from tier 0.
        Assert.Equal(tier, Preferences.GetInt("deviceType", -1));
        Assert.Equal(graphics, Preferences.GetInt("graphics", -1));
        Assert.Equal(record, Preferences.GetString("CurrentDevice"));
        Assert.Equal(quality, host.World.Rendering().Quality.Name);
    }

    [Fact]
    public void A_mixed_machine_is_not_detected_again_on_the_next_start()
    {
        using var host = Machine(0, 24102);
        // This first Init saves tier 1, and the second one below runs on the same storage, as the
        // next start would.
        Fixture().Init();
        host.World.SetService(new DeviceMemory(9000, 64000, "a new card")); // would be high now
        var later = Fixture();
        later.Init();
        Assert.Equal(2, Preferences.GetInt("graphics"));
        Assert.Equal(1, Preferences.GetInt("deviceType"));
        // The medium limit of 4096 shows that the record was read back from storage and not taken
        // from the new card.
        Assert.Equal(4096, later.CurrentDevice!.graphicsMemory);
    }

    [Fact]
    public void A_later_start_applies_the_saved_quality_without_detecting()
    {
        using var host = Machine(1, 1); // would be low tier if asked
        Preferences.SetInt("graphics", 2);
        Preferences.SetInt("deviceType", 2);
        Preferences.SetString("CurrentDevice", HighJson);
        var settings = Fixture();
        settings.Init();
        Assert.Equal("medium", host.World.Rendering().Quality.Name);
        Assert.Equal(2, Preferences.GetInt("deviceType"));
        Assert.True(settings.CurrentDevice!.usePostProcessing);
        // A record that reads well is left exactly as it was saved.
        Assert.Equal(HighJson, Preferences.GetString("CurrentDevice"));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{broken")]
    public void A_saved_record_that_does_not_read_is_replaced_by_the_tiers_own(string stored)
    {
        // The text "null" is valid JSON that yields no object, while "{broken" fails to parse;
        // both must end in the same replacement. The saved tier 0 picks the low record.
        using var host = Machine(1, 1);
        Preferences.SetInt("graphics", 1);
        Preferences.SetInt("deviceType", 0);
        Preferences.SetString("CurrentDevice", stored);
        var settings = Fixture();
        settings.Init();
        Assert.Equal(1024, settings.CurrentDevice!.graphicsMemory);
        Assert.Equal(LowJson, Preferences.GetString("CurrentDevice"));
        Assert.Equal("low", host.World.Rendering().Quality.Name);
    }

    [Theory]
    // saved "graphics" -> quality applied, record saved: with no saved tier the record follows the quality
    [InlineData(1, "low", LowJson)]
    [InlineData(2, "medium", MidJson)]
    [InlineData(3, "high", HighJson)]
    public void With_no_saved_tier_the_missing_record_is_that_of_the_quality_applied(int graphics, string quality, string record)
    {
        // Detection on this machine would give the low tier, so the medium and high rows can pass
        // only by going from the saved quality.
        using var host = Machine(1, 1);
        Preferences.SetInt("graphics", graphics);
        var settings = Fixture();
        settings.Init();
        Assert.Equal(quality, host.World.Rendering().Quality.Name);
        Assert.Equal(record, Preferences.GetString("CurrentDevice"));
    }

    [Fact]
    public void An_unknown_saved_quality_detects_again()
    {
        using var host = Machine(1, 1);
        // Only 1 to 3 name a quality, so 7 counts as nothing saved. Detection with 1 MB of each
        // gives the low tier and overwrites it with 1.
        Preferences.SetInt("graphics", 7);
        Fixture().Init();
        Assert.Equal(1, Preferences.GetInt("graphics"));
        Assert.Equal("low", host.World.Rendering().Quality.Name);
    }

    [Theory]
    // saved "graphics" -> post-processing after waking (the scene sets false)
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_camera_follows_the_saved_quality_when_it_wakes(int graphics, bool post)
    {
        using var host = Machine(1, 1);
        // The instance is static and the camera component reads it, so the old one is put back in
        // the finally block for the tests that follow.
        var previous = S_GraphicsSettings.Instance;
        S_GraphicsSettings.Instance = Fixture();
        try
        {
            Preferences.SetInt("graphics", graphics);
            var go = new GameObject("Camera");
            // The camera has to be on the object first, because the component added next looks for
            // it as it wakes, and no frame is stepped before the check.
            var camera = go.AddComponent(new Camera { PostProcessing = false });
            go.AddComponent<GraphicsSettingsCamera>();
            Assert.Equal(post, camera.PostProcessing);
        }
        finally
        {
            S_GraphicsSettings.Instance = previous;
        }
    }

    [Fact]
    public void The_players_choice_is_saved_applied_and_followed_by_the_cameras_and_auto_goes_back()
    {
        using var host = Machine(1, 1);
        var previous = S_GraphicsSettings.Instance;
        var settings = Fixture();
        S_GraphicsSettings.Instance = settings;
        try
        {
            settings.Init(); // low tier
            var go = new GameObject("Camera");
            // Starts with post-processing on, the opposite of what the low tier wants, so the
            // false below must come from the component.
            var camera = go.AddComponent(new Camera { PostProcessing = true });
            go.AddComponent<GraphicsSettingsCamera>();
            Assert.False(camera.PostProcessing);

            GameSettings.Graphics = GraphicsChoice.High;
            Assert.Equal(3, Preferences.GetInt("graphics"));
            Assert.Equal("high", host.World.Rendering().Quality.Name);
            // The camera woke long before this choice, so it has to follow changes and not only
            // read the quality once.
            Assert.True(camera.PostProcessing);

            // Auto goes back to the quality of the tier detected by Init, here low, and saves 1
            // over the player's 3.
            GameSettings.Graphics = GraphicsChoice.Auto;
            Assert.Equal(1, Preferences.GetInt("graphics"));
            Assert.Equal("low", host.World.Rendering().Quality.Name);
            Assert.False(camera.PostProcessing);
            Assert.Equal(0, Preferences.GetInt("deviceType")); // the detected tier stays
        }
        finally
        {
            S_GraphicsSettings.Instance = previous;
        }
    }

    [Fact]
    public void The_shipped_asset_loads_and_its_three_qualities_differ()
    {
        // Reads the real asset instead of the fixture, whose medium tier has post-processing on
        // where the shipped one has it off.
        var data = Engine.Data.DesignData.Load(S_GraphicsSettings.AssetName, Laneflight.Game.Core.DesignDataJson.Default.S_GraphicsSettingsData);
        Assert.True(data.lowQuality.RenderScale < data.mediumQuality.RenderScale);
        Assert.False(data.lowQuality.ContactShadows);
        Assert.True(data.mediumQuality.ContactShadows);
        Assert.True(data.HighEndDevice.usePostProcessing);
        Assert.False(data.MidEndDevice.usePostProcessing);
    }
}
