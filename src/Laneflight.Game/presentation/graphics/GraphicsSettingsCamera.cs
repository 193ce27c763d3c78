using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Presentation;

/// <summary>Switches its camera's post-processing to the saved quality's choice when it wakes, and when the player changes it.</summary>
public sealed class GraphicsSettingsCamera : Behaviour
{
    public Camera? postProcessing;

    protected override void Awake()
    {
        postProcessing = GetComponent<Camera>();
        var settings = S_GraphicsSettings.Instance;
        if (settings is not null) Follow(settings, settings.currentSettings);
    }

    public void ResetSettings(bool usePostProcessing)
    {
        if (postProcessing is not null) postProcessing.PostProcessing = usePostProcessing;
    }

    internal void Follow(S_GraphicsSettings settings, CurrentSettings setting)
    {
        // With no saved choice yet the camera keeps what the scene set.
        if (settings.PostProcessingFor(setting) is bool on) ResetSettings(on);
    }
}
