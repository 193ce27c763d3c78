/*
 * Each value is an index into SoundManager's sfxClips, so numbers and clip order must change
 * together.
 */
namespace Laneflight.Game.Presentation;

/// <summary>The sound effects.</summary>
public enum AudioClipType
{
    CollectGem = 0,
    Explode = 1,
    Police = 2,
    Alarm = 3,
    Police2 = 4,
}
