/*
 * Flips the saved music or effects switch and shows the picture that matches it. The state is not
 * held here: it is read through SoundManager, whose setters save it and pass it to the live
 * manager, so another button on the same switch shows the change only once it is refreshed.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.World;

namespace Laneflight.Game.Presentation;

/// <summary>The on/off button for music or effects, with its two pictures.</summary>
public sealed class AudioToggle : Behaviour
{
    public AudioToggleType audioToggleType;
    public UiImage? ToggleImage;

    protected override void Start() => Show(IsOn());

    public void Toggle()
    {
        bool on = !IsOn();
        if (audioToggleType == AudioToggleType.SFX) SoundManager.EnableSFX = on;
        else SoundManager.MusicEnabled = on;
        Show(on);
    }

    /// <summary>Shows the switch as saved again (the settings may have changed it).</summary>
    public void Refresh() => Show(IsOn());

    /// <summary>
    /// Any type other than SFX counts as music, here as in Toggle and Show.
    /// </summary>
    private bool IsOn() => audioToggleType == AudioToggleType.SFX ? SoundManager.EnableSFX : SoundManager.MusicEnabled;

    private void Show(bool on)
    {
        var resources = MyResources.Instance;
        if (ToggleImage is null || resources is null) return;
        var sprite = audioToggleType == AudioToggleType.SFX
            ? (on ? resources.SoundEnabledSprite : resources.SoundDisabledSprite)
            : (on ? resources.MusicEnabledSprite : resources.MusicDisabledSprite);
        ToggleImage.SpriteName = sprite;
    }
}
