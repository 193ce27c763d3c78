using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Progression;

/// <summary>
/// The menu's way out: the Quit button (also what Escape presses on the menu's home view, being
/// its cancel control) asks "Quit?" first, since Escape is easily pressed once too often. Progress
/// is saved as it happens, so quitting loses nothing.
/// </summary>
public sealed class QuitQuestion : Behaviour
{
    public GameObject? panel;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Ask() => panel?.SetActive(true);

    public void Cancel() => panel?.SetActive(false);

    public void Quit()
    {
        panel?.SetActive(false);
        Application.Quit();
    }
}
