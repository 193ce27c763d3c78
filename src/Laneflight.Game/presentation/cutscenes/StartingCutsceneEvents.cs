using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The handlers the opening cutscene's timeline calls: the running man's entrance with the
/// alarm, the fades between camera A and B, the police car, and the hand-over to the run.
/// </summary>
public sealed class StartingCutsceneEvents : Behaviour
{
    public GameObject? man;
    public UiImage? image;
    public GameObject? CamA;
    public GameObject? CamB;
    public float fadeDuration;
    public Animator? animator;
    public Transform? vehicleTransform;
    public GameObject? tapToSkipCanvas;
    public AudioSource? alarmAudioSource;
    public bool transitionToB;

    public readonly int CAM_B_START = Animator.StringToHash("CamBStart");
    public readonly int POLICE_CAR = Animator.StringToHash("PoliceCar");
    public readonly int CAR_ANIMATION = Animator.StringToHash("CarAnimation");

    // A skip and the timeline's own end can land in the same frame; the run starts once.
    private bool gameStarted;

    // The setting asks for no scene this time: the run starts on the first frame.
    private bool startAtOnce;

    /// <summary>True once <see cref="StartGame"/> has handed the vehicle back.</summary>
    public bool GameStarted => gameStarted;

    protected override void Start()
    {
        tapToSkipCanvas?.SetActive(GameManager.TutorialPassed);
        Time.TimeScale = 1f;
        var session = OpeningSceneSession.Of(World);
        startAtOnce = GameManager.TutorialPassed && session.Played && GameSettings.OpeningScene == OpeningScene.FirstRunOfSession;
        session.Played = true;
        var mesh = VehicleController.Instance?.VehicleMesh;
        if (mesh is null || vehicleTransform is null) return;
        var t = mesh.Transform;
        t.SetParent(vehicleTransform, worldPositionStays: false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = Vector3.Zero;
    }

    // After the frame's updates, as a skip is: the run this starts sees the next frame's input only.
    protected override void LateUpdate()
    {
        if (startAtOnce) StartGame();
    }

    public void ManRunScene1() => Invoke(nameof(ManRunScene1Helper), fadeDuration);

    private void ManRunScene1Helper()
    {
        PlayAlarm();
        animator?.SetTrigger(CAM_B_START);
        man?.SetActive(true);
    }

    public void PlayAlarm()
    {
        if (!SoundManager.EnableSFX || alarmAudioSource is null) return;
        alarmAudioSource.Clip = SoundManager.Instance?.GetAudioClip(AudioClipType.Alarm);
        alarmAudioSource.Gain = GameSettings.EffectsGain;
        alarmAudioSource.Play();
    }

    public void SmoothTransitionToB()
    {
        transitionToB = true;
        StartRoutine(SmoothTransition());
    }

    public void SmoothTransitionToA()
    {
        transitionToB = false;
        StartRoutine(SmoothTransition());
    }

    public void PoliceCarCutScene()
    {
        Invoke(nameof(PolicAnimationTrigger), (2f * fadeDuration) + 0.2f);
        transitionToB = false;
        StartRoutine(SmoothTransition());
    }

    private void PolicAnimationTrigger() => animator?.SetTrigger(POLICE_CAR);

    /// <summary>Ends the cutscene: the effects fade, the vehicle gets its body back and the run begins.</summary>
    public void StartGame()
    {
        if (gameStarted) return;
        gameStarted = true;
        SoundManager.Instance?.StopSFXSmooth();
        Destroy(GameObject);
        VehicleController.Instance?.ResetMeshPosition();
        Gameplay.Instance?.Play();
    }

    /// <summary>
    /// The fade through the full-screen layer: cover, switch to the camera that
    /// <see cref="transitionToB"/> names at that moment, hold, uncover. Only the alpha changes.
    /// </summary>
    public IEnumerator<Wait> SmoothTransition()
    {
        float t = 0f;
        while (t < fadeDuration)
        {
            float dt = Time.DeltaTime;
            t += dt;
            StepAlpha(1f, dt);
            yield return Wait.NextFrame;
        }
        SetAlpha(1f);
        CamA?.SetActive(!transitionToB);
        CamB?.SetActive(transitionToB);
        yield return Wait.ForSeconds(0.2f);
        t = 0f;
        while (t < fadeDuration)
        {
            float dt = Time.DeltaTime;
            t += dt;
            StepAlpha(0f, dt);
            yield return Wait.NextFrame;
        }
        SetAlpha(0f);
    }

    // The step is deliberately the fade length times the frame time: the layer eases towards its
    // target during each half and snaps to it at the end.
    private void StepAlpha(float target, float dt)
    {
        if (image is null) return;
        float a = image.Color.A;
        SetAlpha(a + ((target - a) * MathF.Min(fadeDuration * dt, 1f)));
    }

    private void SetAlpha(float alpha)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }
}
