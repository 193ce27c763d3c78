/*
 * Checks that the wallet label, UiText and NumberText.N0 group digits with commas even when the
 * current culture uses another separator. The wallet is driven through the static
 * GameManager.Gems, the other two directly.
 */
using System.Globalization;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Tests.Core;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(12345, "12,345")]
    [InlineData(-1234567, "-1,234,567")]
    public void The_wallet_the_run_labels_and_text_all_group_digits_alike_whatever_the_culture(int value, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is changed. With "." as separator,
        // culture-dependent formatting would turn 12345 into "12.345" and fail.
        var dotted = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        dotted.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = dotted;
        try
        {
            using var host = new HeadlessHost();
            var wallet = new GameObject("Gems").AddComponent(new UiText());
            new GameObject("GameManager").AddComponent(new GameManager { GemsText = wallet });
            host.Step();
            GameManager.Gems = value;
            var score = new GameObject("Score").AddComponent(new UiText());
            score.SetNumber(value);
            Assert.Equal(expected, wallet.Text);
            Assert.Equal(expected, score.Text);
            Assert.Equal(expected, NumberText.N0(value));
        }
        finally
        {
            // Restored even when an assert throws, so that later tests do not inherit the dotted
            // culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
