using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Services;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Flow;

/// <summary>The controller of one run: start, tutorial, controls, pause, countdown and the run's counters.</summary>
public sealed class Gameplay : Behaviour
{
    private static Gameplay? instance;

    public Canvas? canvas;
    public GameObject? MainPanel;
    public GameObject? CountDownPanel;
    public GameObject? TutorialPanel;
    public GameObject? GameplayCameraObject;
    public UiText? StartText;
    public UiText? healthText;
    public UiText? speedText;
    public UiText? collectedGemsText;
    public UiText? scoreText;
    public UiText? gameOverDoubledGemsText;
    public UiText? gameOverGemsCollectedText;
    public UiText? gameOVerScoreText;
    public UiText? headingText;
    public UiText? freeLifePanelTimeText;
    public GameObject? ButtonControls;
    public SwipeDetector? SwipeControls;
    public UiImage? healthImage;
    public UiImage? magnetImage;
    public UiImage? shieldImage;
    public GameObject? FreeLifeAdPanel;
    public GameObject? DoubleRewardAdBUtton;
    public GameObject? magnetParent;
    public GameObject? shieldParent;
    public Animator? animator;
    public int SHOW_PAUSE;
    public int HIDE_PAUSE;
    public int SHOW_GAMEOVER;
    private int collectedGems;
    public int TotalCollisions;
    private int score;
    public int CollectedPowerUps;
    public int CollectPlanes;
    public int CollectedVehicleChangers;
    public int CollectedShields;
    public int CollectedMagnets;
    public bool freeLifePanelShown;
    public bool freeLifeAlreadyGranted;
    public bool stopFreeLifeAdRoutine;
    public bool freeLifeAdButtonClicked;

    // Countdowns under way; the keyboard and focus pauses also apply during one.
    private int countdownsRunning;

    public Gameplay()
    {
        SHOW_PAUSE = Animator.StringToHash("showPause");
        HIDE_PAUSE = Animator.StringToHash("hidePause");
        SHOW_GAMEOVER = Animator.StringToHash("gameOver");
    }

    public static Gameplay? Instance => SingleInstance.Find(ref instance);

    public bool IsGameOver { get; private set; }

    /// <summary>True while the run is paused from the pause panel.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether a pause makes sense now: the run moves or counts down, and no panel covers it.</summary>
    public bool CanPause => !IsPaused && !IsGameOver && (VehicleController.canMove || countdownsRunning > 0);

    public int CollectedGems
    {
        get => collectedGems;
        set
        {
            collectedGems = value;
            collectedGemsText?.SetNumber(value);
        }
    }

    public int Score
    {
        get => score;
        set
        {
            score = value;
            scoreText?.SetNumber(value);
        }
    }

    protected override void Start()
    {
        GameManager.Instance?.ShowGems(false);
        if (canvas is not null) canvas.Enabled = false;
    }

    public void Play()
    {
        if (canvas is not null) canvas.Enabled = true;
        GameplayCameraObject?.SetActive(true);
        VehicleController.Instance?.CustomStart();
        if (GameManager.TutorialPassed)
        {
            StartWithoutTimer();
        }
        else
        {
            TutorialPanel?.SetActive(true);
            GameManager.CurrentControl = Control.Swipe;
        }
        SetControls();
    }

    /// <summary>The closing cutscene has ended (the end-of-run decision comes with the game over).</summary>
    public void OnGameOverCutSceneComplete()
    {
    }

    public void StartWithoutTimer()
    {
        SoundManager.Instance?.PlayMusic(true);
        CountDownPanel?.SetActive(false);
        VehicleController.canMove = true;
    }

    public void CloseTutorial()
    {
        TutorialPanel?.SetActive(false);
        GameManager.TutorialPassed = true;
        AdsManager.Instance.ShowBannerBottom();
        StartWithoutTimer();
    }

    public void SetControls()
    {
        switch (GameManager.CurrentControl)
        {
            case Control.Swipe:
                ButtonControls?.SetActive(false);
                if (SwipeControls is not null) SwipeControls.Enabled = true;
                break;
            case Control.Button:
                ButtonControls?.SetActive(true);
                if (SwipeControls is not null) SwipeControls.Enabled = false;
                break;
        }
    }

    public void PauseGame()
    {
        VehicleController.canMove = false;
        Time.TimeScale = 0f;
        IsPaused = true;
        MainPanel?.SetActive(false);
        animator?.SetTrigger(SHOW_PAUSE);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        IsPaused = false;
        MainPanel?.SetActive(true);
        animator?.SetTrigger(HIDE_PAUSE);
        StartRoutine(CountdownTimer());
    }

    /// <summary>Back to the main menu from the pause panel.</summary>
    public void GoToMenu() => GameManager.Instance?.LoadScene(SceneIndexs.MainMenu, true);

    private IEnumerator<Wait> CountdownTimer()
    {
        countdownsRunning++;
        try
        {
            CountDownPanel?.SetActive(true);
            int count = 3;
            while (count > 0)
            {
                if (StartText is not null) StartText.Text = CountdownText(count);
                yield return Wait.ForSeconds(1f);
                count--;
            }
            SoundManager.Instance?.PlayMusic(true);
            if (StartText is not null) StartText.Text = "GO!";
            yield return Wait.ForSeconds(1f);
            CountDownPanel?.SetActive(false);
            VehicleController.canMove = true;
        }
        finally
        {
            countdownsRunning--;
        }
    }

    private static string CountdownText(int count) => count switch
    {
        3 => "3",
        2 => "2",
        1 => "1",
        _ => count.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // Desktop: losing the focus pauses a moving run, as a phone call would.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && CanPause) PauseGame();
    }
}
