/*
 * Pins down how UiDrawer.FillLook picks the colour of a control's inside from its fill, outline
 * width, outline colour and state. A clear fill with an outline takes a faint tint of the
 * outline's colour when hovered and a stronger one when pressed. A visible fill gets the same
 * result as UiDrawer.Feedback, with or without an outline.
 */
using Laneflight.Desktop.Ui;
using Laneflight.Engine.Ui;
using Color = Laneflight.Engine.Rendering.Color;

namespace Laneflight.Desktop.Tests.Ui;

public class ControlLookTests
{
    // The consent card's Privacy Policy link, the game over's MENU, NO THANKS: a clear inside
    // with a 3-pixel blue outline.
    private static readonly Color Blue = Color.FromHex("#1E88E5");

    [Theory]
    [InlineData(UiButtonState.Hovered)]
    [InlineData(UiButtonState.Pressed)]
    public void An_outlined_control_lights_its_inside_under_the_pointer_and_when_pressed(UiButtonState state)
    {
        Color rest = UiDrawer.FillLook(Color.Clear, 3f, Blue, UiButtonState.Normal);
        Color look = UiDrawer.FillLook(Color.Clear, 3f, Blue, state);

        // Alpha runs from 0 to 1, so 0.002 is about half of one 8-bit step (1/255 is about
        // 0.0039): nothing to see, without demanding an exact zero.
        Assert.True(rest.A <= 0.002f, "at rest the inside stays clear");
        Assert.InRange(look.A, 0.1f, 0.3f); // seen, and the caption in the outline's colour still reads on it
        Assert.Equal((Blue.R, Blue.G, Blue.B), (look.R, look.G, look.B));
    }

    [Fact]
    public void Pressing_an_outlined_control_shows_more_than_hovering_it()
    {
        Assert.True(UiDrawer.FillLook(Color.Clear, 3f, Blue, UiButtonState.Pressed).A
            > UiDrawer.FillLook(Color.Clear, 3f, Blue, UiButtonState.Hovered).A);
    }

    [Theory]
    [InlineData(UiButtonState.Normal)]
    [InlineData(UiButtonState.Hovered)]
    [InlineData(UiButtonState.Pressed)]
    [InlineData(UiButtonState.Disabled)]
    public void A_filled_control_keeps_its_own_feedback_and_a_borderless_clear_one_stays_clear(UiButtonState state)
    {
        Color orange = Color.FromHex("#FF8C00");
        Assert.Equal(UiDrawer.Feedback(orange, state), UiDrawer.FillLook(orange, 0f, Color.Clear, state));
        Assert.Equal(UiDrawer.Feedback(orange, state), UiDrawer.FillLook(orange, 3f, Blue, state));
        // Blue is passed with a width of 0: the colour alone does not make an outline, so there is
        // nothing to light.
        Assert.True(UiDrawer.FillLook(Color.Clear, 0f, Blue, state).A <= 0.002f);
    }

    [Fact]
    public void A_disabled_outlined_control_does_not_light()
    {
        Assert.True(UiDrawer.FillLook(Color.Clear, 3f, Blue, UiButtonState.Disabled).A <= 0.002f);
    }
}
