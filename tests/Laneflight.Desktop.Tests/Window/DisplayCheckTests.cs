/*
 * Checks the reason DisplayCheck gives for not opening a window, from a display name and a
 * connection probe passed in, so no real display is needed.
 */
using Laneflight.Desktop.Window;

namespace Laneflight.Desktop.Tests.Window;

public class DisplayCheckTests
{
    public static TheoryData<string?, bool?, string?> Cases => new()
    {
        { null, true, "DISPLAY is not set" },
        { "", true, "DISPLAY is not set" },
        { ":7", false, "the display ':7' cannot be reached" },
        { ":7", true, null },
        { ":7", null, null }, // no way to try: raylib is left to try
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_is_opened_only_where_a_display_answers(string? display, bool? connects, string? expected)
    {
        // An unset or empty name is reported as such even though the probe would succeed;
        // otherwise only a definite false blocks the window.
        string? why = DisplayCheck.WhyNoDisplay(display, () => connects);

        if (expected is null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.Contains(expected, why);
        }
    }
}
