/*
 * Checks how --ads and --sign-in become the `Ads` mode and the `SignInNeverAnswers` flag, and how
 * wrong values are refused. With neither option given the result is Ready and false.
 */
using Laneflight.Desktop.Options;
using Laneflight.Game.Services.HouseAds;

namespace Laneflight.Desktop.Tests.Hosting;

public sealed class ServiceOptionsTests
{
    [Theory]
    [InlineData(new string[0], HouseAdMode.Ready, false)]
    [InlineData(new[] { "--ads", "slow" }, HouseAdMode.Slow, false)]
    [InlineData(new[] { "--ads", "fail" }, HouseAdMode.Fail, false)]
    [InlineData(new[] { "--ads", "never", "--sign-in", "never" }, HouseAdMode.Never, true)]
    [InlineData(new[] { "--sign-in", "answer" }, HouseAdMode.Ready, false)]
    public void The_service_options_choose_how_the_local_layers_behave(string[] args, HouseAdMode ads, bool signInNever)
    {
        Assert.True(CommandLineOptions.TryParse(args, out var options, out string error), error);
        Assert.Equal(ads, options.Ads);
        Assert.Equal(signInNever, options.SignInNeverAnswers);
    }

    /// <summary>
    /// Matching is exact: 'Ready' is refused although 'ready' is taken, and '3' is refused although
    /// enum parsing in .NET would accept a number. The whole message is compared, including the
    /// quoted value.
    /// </summary>
    [Theory]
    [InlineData("--ads", "Ready", "--ads needs ready, slow, fail or never, not 'Ready'")]
    [InlineData("--ads", "3", "--ads needs ready, slow, fail or never, not '3'")]
    [InlineData("--sign-in", "later", "--sign-in needs answer or never, not 'later'")]
    public void A_wrong_mode_is_refused_in_one_line(string option, string value, string message)
    {
        Assert.False(CommandLineOptions.TryParse(new[] { option, value }, out _, out string error));
        Assert.Equal(message, error);
    }
}
