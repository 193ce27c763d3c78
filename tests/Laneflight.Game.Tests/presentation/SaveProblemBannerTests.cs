/*
 * Checks the banner that tells the player progress isn't being saved, for the causes set up here:
 * another store holding the folder, a write that fails, and a profile that can't be read. Each
 * cause is made with real files in a temporary folder, then a GameHost runs on it and the banner's
 * text is read. The last test feeds messages straight to the banner's Layout. Inside each try
 * block the stores and hosts are using declarations or blocks, so they are closed before the
 * finally deletes their folder.
 */
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Presentation;

public class SaveProblemBannerTests
{
    [Fact]
    public void A_second_game_on_the_folder_says_so_once_on_screen_and_saves_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "laneflight-banner-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Opened before the game so that it owns the folder; the game started below is then
            // the second one.
            using var owner = new PreferenceStore(DataDirectory.PreferenceFilePath(dir), _ => { });
            // The owner holds the folder itself: deleting the lock file frees nothing.
            File.Delete(DataDirectory.PreferenceFilePath(dir) + ".lock");
            // A block rather than a declaration, so the game has fully shut down before the check
            // that no preference file was written.
            using (var game = new GameHost(dir))
            {
                game.Seconds(1);
                Assert.True(game.IsShown("SaveProblemBanner"));
                var text = game.Find("SaveProblemBanner")!.Transform.GetComponentInChildren<UiText>()!.Text;
                Assert.Equal("Progress can't be saved:\nLaneflight is already running with this data folder.", text);
                // Its other files (the daily bests, say) stay the owner's too.
                Assert.Null(Laneflight.Game.Core.DataFolder.Of(game.World));

                game.Click("AcceptButton");
                game.Until(() => game.ActiveScene == (int)Laneflight.Game.Core.SceneIndexs.Gameplay, what: "the first run's scene");
                Assert.True(game.IsShown("SaveProblemBanner"), "the banner outlives the scene change");
                // With this cause the banner goes by itself after a while, without a click on OK.
                game.Seconds(12);
                Assert.False(game.IsShown("SaveProblemBanner"));
                // The consent holds in memory for this session, though nothing reaches the disk.
                Assert.Equal(1, Preferences.GetInt("privacyAccepted"));
            }
            Assert.False(File.Exists(DataDirectory.PreferenceFilePath(dir)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void With_saving_working_there_is_no_banner_and_ok_hides_it_early_otherwise()
    {
        using (var game = new GameHost())
        {
            game.Seconds(1);
            Assert.False(game.IsShown("SaveProblemBanner"));
        }

        var dir = Path.Combine(Path.GetTempPath(), "laneflight-banner-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The same clash as in the test above, used here only to get a banner that OK can
            // close.
            using var owner = new PreferenceStore(DataDirectory.PreferenceFilePath(dir), _ => { });
            using var second = new GameHost(dir);
            second.Seconds(1);
            second.Click("SaveProblemOk");
            Assert.False(second.IsShown("SaveProblemBanner"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void While_saves_fail_the_banner_says_so_and_it_goes_once_a_save_works()
    {
        using var game = new GameHost();
        game.Seconds(1);
        Assert.False(game.IsShown("SaveProblemBanner"));

        // A folder where the save's temp file goes makes every save fail, as a full disk would.
        string prefs = game.World.GetService<PreferenceStore>()!.FilePath;
        Directory.CreateDirectory(prefs + ".tmp");
        File.WriteAllText(Path.Combine(prefs + ".tmp", "x"), "x");
        // A changed value gives the game something to save, and the save runs into the blocked
        // path within the next two steps.
        Preferences.SetInt("Diamonds", 77);
        game.Step(2);
        Assert.True(game.IsShown("SaveProblemBanner"));
        var text = game.Find("SaveProblemBanner")!.Transform.GetComponentInChildren<UiText>()!.Text;
        // Only the start is compared, since what follows is the reason for the failed write.
        Assert.StartsWith("Progress can't be saved:\nprefs.json could not be written", text);
        // Longer than the 12 s after which the folder-in-use banner has gone, so this one must
        // depend on the failure and not on a timer.
        game.Seconds(15);
        Assert.True(game.IsShown("SaveProblemBanner"), "up for as long as the saves fail");

        // With the path free again, one successful save is enough to take the banner down.
        Directory.Delete(prefs + ".tmp", recursive: true);
        Preferences.Save();
        game.Step(2);
        Assert.False(game.IsShown("SaveProblemBanner"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_the_banner_says_it_will_not_be_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "laneflight-banner-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A folder in the profile's place reads like a file we may not open.
            Directory.CreateDirectory(Path.Combine(dir, "profile.json"));
            using var game = new GameHost(dir, world => LocalLayers.Profile(world));
            game.Seconds(1);
            Assert.True(game.IsShown("SaveProblemBanner"));
            var text = game.Find("SaveProblemBanner")!.Transform.GetComponentInChildren<UiText>()!.Text;
            Assert.StartsWith("Progress can't be saved:\nprofile.json could not be written (it could not be read", text);
            // The unreadable entry must still be there: the game may not replace what it couldn't
            // read.
            Assert.True(Directory.Exists(Path.Combine(dir, "profile.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A short message stays on one line. A longer one breaks after the colon, and again before the
    /// bracket if the rest is too long. In the last case the path itself is too long, so it loses
    /// its front: three dots and its last 57 characters make a line of 60, which keeps the folder's
    /// own name readable.
    /// </summary>
    [Theory]
    [InlineData("Progress can't be saved: short.", "Progress can't be saved: short.")]
    [InlineData("Progress can't be saved: Laneflight is already running with this data folder.",
        "Progress can't be saved:\nLaneflight is already running with this data folder.")]
    [InlineData("Progress can't be saved: /home/player/.local/share/laneflight cannot be created (permission denied).",
        "Progress can't be saved:\n/home/player/.local/share/laneflight cannot be created\n(permission denied).")]
    [InlineData("Progress can't be saved: /a/very/long/path/that/goes/on/and/on/and/on/beyond/one/line/laneflight cannot be created (its parent cannot be made).",
        "Progress can't be saved:\n...ath/that/goes/on/and/on/and/on/beyond/one/line/laneflight\ncannot be created (its parent cannot be made).")]
    public void A_long_problem_breaks_after_the_colon(string problem, string shown)
    {
        Assert.Equal(shown, Laneflight.Game.Presentation.SaveProblemBanner.Layout(problem));
    }
}
