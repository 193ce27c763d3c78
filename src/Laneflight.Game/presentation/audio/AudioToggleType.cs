/*
 * Selects the saved switch an AudioToggle works on; its code treats every value but SFX as music.
 */
namespace Laneflight.Game.Presentation;

public enum AudioToggleType
{
    music = 0,
    SFX = 1,
}
