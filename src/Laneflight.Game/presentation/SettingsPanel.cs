using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The settings screen, reached from the menu and the pause panel: every change is saved and
/// applied at once, then the screen shows the settings as they now stand. Reset progress asks
/// twice before it clears the saved state, and may take the local profile, leaderboard and daily bests too.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private readonly List<ControlsToggle> toggles = new();
    private readonly List<AudioToggle> audioToggles = new();

    public Animator? animator;
    public int OPEN;
    public int CLOSE;

    /// <summary>Redraws the controls from the settings (set by the screen's builder).</summary>
    public Action? show;

    /// <summary>Shows the reset question at its first (1) or second (2) step, or hides it (0).</summary>
    public Action<int>? showResetQuestion;

    /// <summary>Shows the consent screen of a first start (set by the screen's builder).</summary>
    public Action? showConsent;

    /// <summary>0 while no reset is asked, else the step of the question on screen.</summary>
    public int resetStep;

    /// <summary>The reset also starts the local profile, leaderboard and daily bests afresh (asked on the question; off by default).</summary>
    public bool resetServices;

    /// <summary>The one set when it woke; a destroyed one counts as absent.</summary>
    public static SettingsPanel? Instance => SingleInstance.Registered<SettingsPanel>();

    public bool IsOpen { get; private set; }

    // The window mode the Window row last showed: F11 at the window changes it behind the screen's back.
    private bool shownFullscreen;

    protected override void Awake()
    {
        SingleInstance.Register(this);
        GameObject.DontDestroyOnLoad(GameObject);
        OPEN = Animator.StringToHash("Open");
        CLOSE = Animator.StringToHash("Close");
    }

    public void Open()
    {
        IsOpen = true;
        SetResetStep(0);
        Show();
        animator?.SetTrigger(OPEN);
    }

    protected override void Update()
    {
        if (IsOpen && GameSettings.Fullscreen != shownFullscreen) Show();
    }

    public void Close()
    {
        IsOpen = false;
        SetResetStep(0);
        animator?.SetTrigger(CLOSE);
    }

    public void SetMusicVolume(float share) => Change(() => GameSettings.MusicVolume = (int)MathF.Round(share * 100f));

    public void SetEffectsVolume(float share) => Change(() => GameSettings.EffectsVolume = (int)MathF.Round(share * 100f));

    public void ToggleMusic() => Change(() =>
    {
        SoundManager.MusicEnabled = !SoundManager.MusicEnabled;
        RefreshAudioToggles();
    });

    public void ToggleEffects() => Change(() =>
    {
        SoundManager.EnableSFX = !SoundManager.EnableSFX;
        RefreshAudioToggles();
    });

    public void PickGraphics(GraphicsChoice choice) => Change(() => GameSettings.Graphics = choice);

    public void PickFrameCap(int cap) => Change(() => GameSettings.FrameCap = cap);

    public void ToggleVsync() => Change(() => GameSettings.Vsync = !GameSettings.Vsync);

    public void PickFullscreen(bool fullscreen) => Change(() => GameSettings.Fullscreen = fullscreen);

    public void PickReducedMotion(bool on) => Change(() => GameSettings.ReducedMotion = on);

    public void PickOpeningScene(OpeningScene when) => Change(() => GameSettings.OpeningScene = when);

    /// <summary>The same stored scheme as the controls toggle; a run in progress switches at once.</summary>
    public void PickControls(Control control) => Change(() =>
    {
        GameManager.CurrentControl = control;
        Gameplay.Instance?.SetControls();
        toggles.Clear();
        World.FindObjectsOfType(toggles);
        for (int i = 0; i < toggles.Count; i++) toggles[i].Refresh();
        toggles.Clear();
    });

    public void AskReset()
    {
        resetServices = false;
        SetResetStep(1);
    }

    /// <summary>Whether the reset takes the local profile, leaderboard and daily bests too; only while the first question shows.</summary>
    public void ToggleResetServices()
    {
        if (resetStep != 1) return;
        resetServices = !resetServices;
        SetResetStep(1);
    }

    /// <summary>The first yes asks again; the second clears the saved state.</summary>
    public void ConfirmReset()
    {
        if (resetStep < 2)
        {
            SetResetStep(2);
            return;
        }
        bool alsoServices = resetServices;
        SetResetStep(0);
        Close();
        ProgressReset.Run(showConsent ?? (() => { }), alsoServices);
    }

    public void CancelReset() => SetResetStep(0);

    // The menu's own switches show the same saved values.
    private void RefreshAudioToggles()
    {
        audioToggles.Clear();
        World.FindObjectsOfType(audioToggles);
        for (int i = 0; i < audioToggles.Count; i++) audioToggles[i].Refresh();
        audioToggles.Clear();
    }

    private void SetResetStep(int step)
    {
        resetStep = step;
        showResetQuestion?.Invoke(step);
    }

    private void Change(Action change)
    {
        change();
        Show();
    }

    private void Show()
    {
        shownFullscreen = GameSettings.Fullscreen;
        show?.Invoke();
    }
}
