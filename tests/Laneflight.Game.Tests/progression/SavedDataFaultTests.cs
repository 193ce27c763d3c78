/*
 * Plants bad values straight into a headless host's preferences and checks what the game makes of
 * them. The wallet is read and paid through GameManager, the missions record through
 * MissionsScriptable.Init, and the preferences are then read again to see what was written.
 * Reading a bad wallet must leave it alone, while a damaged missions record is copied aside and
 * replaced by a fresh one.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Progression;

public class SavedDataFaultTests
{
    /// <summary>
    /// 2,000,000,000 + 500,000,000 passes int.MaxValue (2,147,483,647) and stops there instead of
    /// wrapping to a negative. A stored -5 counts as 0 before 30 is added, so the result is 30 and
    /// not 25.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(2_000_000_000, 500_000_000, int.MaxValue)]
    [InlineData(-5, 30, 30)]
    [InlineData(100, -200, 0)]
    [InlineData(120, 30, 150)]
    public void The_wallet_stops_at_the_int_range_and_never_goes_below_zero(int stored, int added, int expected)
    {
        using var host = new HeadlessHost();
        Preferences.SetInt("Diamonds", stored);

        GameManager.AddGems(added);

        Assert.Equal(expected, GameManager.Gems);
        Assert.Equal(expected, Preferences.GetInt("Diamonds"));
    }

    [Fact]
    public void A_negative_stored_count_reads_as_zero_and_the_key_keeps_its_type()
    {
        using var host = new HeadlessHost();
        Preferences.SetInt("Diamonds", -40);

        Assert.Equal(0, GameManager.Gems);
        // Reading changes nothing on the disk: the key is still the same int until the wallet is paid into.
        Assert.Equal(-40, Preferences.GetInt("Diamonds"));
        // Asking for a string under an int key yields the fallback, which shows that the key still
        // holds an int.
        Assert.Equal("", Preferences.GetString("Diamonds", ""));
    }

    [Fact]
    public void A_damaged_missions_record_says_why_and_every_damage_keeps_its_own_backup()
    {
        using var host = new HeadlessHost();
        // Time stands still, so both backups want the same name and the second has to take the -2
        // suffix instead of overwriting the first.
        host.World.Calendar.Freeze(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        var log = new TestLog();
        var lines = log.Lines;
        try
        {
            foreach (var damaged in new[] { "not xml at all", "<MissionSavedData><CompletedMissionIds><int>five</int></CompletedMissionIds></MissionSavedData>" })
            {
                Preferences.SetString("MissionSavedData", damaged);
                MissionsScriptable.Instance!.Init();
            }
        }
        finally
        {
            log.Dispose();
        }

        Assert.Equal("not xml at all", Preferences.GetString("MissionSavedData.damaged-20261223T100000Z"));
        Assert.Contains("<int>five</int>", Preferences.GetString("MissionSavedData.damaged-20261223T100000Z-2"));
        var missionLines = lines.Where(l => l.StartsWith("Missions progress", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, missionLines.Count);
        Assert.Contains("'<' was expected (line 1, column 1)", missionLines[0]);
        Assert.Contains("MissionSavedData.damaged-20261223T100000Z-2", missionLines[1]);
        // A position of (0, 0) would point to no place in the text, so neither line may carry one.
        Assert.DoesNotContain(missionLines, l => l.EndsWith("(0, 0).", StringComparison.Ordinal) || l.Contains("(0, 0).)"));
        // Started afresh: a readable record is back under the key.
        Assert.NotNull(DataSaver.LoadMissions("MissionSavedData"));
    }
}
