/*
 * Tables what DisplayCheck.WhyNoDisplay answers for a display name and a probe result: a reason,
 * or null when the window may be opened.
 */
using Laneflight.Desktop.Window;

namespace Laneflight.Desktop.Tests.Window;

public class DisplayCheckTests
{
    /// <summary>
    /// The first two rows pair a missing name with a probe that says Ready, so the name alone must
    /// decide.
    /// </summary>
    public static TheoryData<string?, DisplayProbe, string?> Cases => new()
    {
        { null, DisplayProbe.Ready, "DISPLAY is not set" },
        { "", DisplayProbe.Ready, "DISPLAY is not set" },
        { ":7", DisplayProbe.Unreachable, "the display ':7' cannot be reached" },
        { ":7", DisplayProbe.NoGlx, "the display ':7' has no OpenGL" },
        { ":7", DisplayProbe.Ready, null },
        { ":7", DisplayProbe.Unknown, null }, // no way to try: raylib is left to try
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_is_opened_only_where_a_display_answers(string? display, DisplayProbe probe, string? expected)
    {
        // The probe is passed as a function, so no real display is needed here.
        string? why = DisplayCheck.WhyNoDisplay(display, () => probe);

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
