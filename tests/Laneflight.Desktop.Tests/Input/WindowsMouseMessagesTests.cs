using System.Numerics;
using Laneflight.Desktop.Input;

namespace Laneflight.Desktop.Tests.Input;

public sealed class WindowsMouseMessagesTests
{
    // lParam carries the client position as two signed 16-bit halves: x low, y high.
    private static nint At(int x, int y) => (nint)(((y & 0xFFFF) << 16) | (x & 0xFFFF));

    [Fact]
    public void Left_button_messages_are_kept_in_order_with_their_place_and_others_are_not()
    {
        // A press, another window message, a release, a double-click press (a second press), one off the left edge.
        WindowsMouseMessages.Record(0x0201, At(60, 650));
        WindowsMouseMessages.Record(0x0200, At(61, 651)); // a move
        WindowsMouseMessages.Record(0x0202, At(60, 650));
        WindowsMouseMessages.Record(0x0203, At(62, 649));
        WindowsMouseMessages.Record(0x0202, At(-3, 10));

        Span<bool> down = stackalloc bool[8];
        var positions = new Vector2[8];
        int n = TakeAll(down, positions);

        Assert.Equal(4, n);
        Assert.Equal(new[] { true, false, true, false }, down[..n].ToArray());
        Assert.Equal(new[] { new Vector2(60, 650), new Vector2(60, 650), new Vector2(62, 649), new Vector2(-3, 10) }, positions[..n]);
        Assert.Equal(0, TakeAll(down, positions));
    }

    private static int TakeAll(Span<bool> down, Vector2[] positions) => WindowsMouseMessages.Take(down, positions);
}
