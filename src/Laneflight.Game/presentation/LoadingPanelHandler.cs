using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Scenes;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;

namespace Laneflight.Game.Presentation;

/// <summary>The full-screen loading panel and its bar.</summary>
public sealed class LoadingPanelHandler : Behaviour
{
    public GameObject? loadingPanel;
    public UiImage? loadingImageFilled;
    public float time = 3f;

    public static LoadingPanelHandler? Instance => SingleInstance.Find<LoadingPanelHandler>();

    public GameObject? Panel => loadingPanel;

    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>Fills the bar over <paramref name="Seconds"/> of unscaled time.</summary>
    public void StartLoading(float Seconds)
    {
        time = Seconds;
        StartRoutine(TimedFill());
    }

    /// <summary>Lets the bar follow the progress of a scene load.</summary>
    public void StartLoading(SceneLoadOperation operation) => StartRoutine(ProgressFill(operation));

    private IEnumerator<Wait> ProgressFill(SceneLoadOperation operation)
    {
        while (!operation.IsDone)
        {
            if (loadingImageFilled is not null) loadingImageFilled.FillAmount = operation.Progress;
            yield return Wait.NextFixedStep;
        }
    }

    private IEnumerator<Wait> TimedFill()
    {
        // A non-positive duration would never end; it fills at once instead.
        if (time <= 0f)
        {
            if (loadingImageFilled is not null) loadingImageFilled.FillAmount = 1f;
            yield break;
        }
        if (loadingImageFilled is not null) loadingImageFilled.FillAmount = 0f;
        float n = 0f;
        do
        {
            if (loadingImageFilled is not null) loadingImageFilled.FillAmount = n;
            n += Time.UnscaledDeltaTime / time;
            yield return Wait.NextFrame;
        } while (n <= 1f);
    }
}
