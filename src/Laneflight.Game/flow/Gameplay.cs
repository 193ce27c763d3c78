using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Flow;

/// <summary>
/// The controller of one run: start, tutorial, controls, pause, countdown and the run's counters;
/// after the crash the free-life offer, the game over and the run's results.
/// </summary>
public sealed class Gameplay : Behaviour
{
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


    /// <summary>The day's run, when this run is on the daily road.</summary>
    public Daily.DailyRun? dailyRun;

    /// <summary>The heading's colour when the run set a new best score.</summary>
    public Color highScoreHeadingColor;

    // Countdowns under way; the keyboard and focus pauses also apply during one.
    private int countdownsRunning;

    // The offer, from its start (1.5 s before the panel shows) to its end.
    private Routine? freeLifeRoutine;

    // The run's gems are paid a second time at most once.
    private bool gemsDoubled;

    public Gameplay()
    {
        SHOW_PAUSE = Animator.StringToHash("showPause");
        HIDE_PAUSE = Animator.StringToHash("hidePause");
        SHOW_GAMEOVER = Animator.StringToHash("gameOver");
        highScoreHeadingColor = ScreenPalette.Gold;
    }

    public static Gameplay? Instance => SingleInstance.Find<Gameplay>();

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
            RunHud.Instance?.ShowGems(value);
        }
    }

    public int Score
    {
        get => score;
        set
        {
            score = value;
            RunHud.Instance?.ShowScore(value);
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
        RunGuide.Begin();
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

    /// <summary>Back to the main menu, from the pause panel or the game-over panel.</summary>
    public void GoToMenu() => GameManager.Instance?.LoadScene(SceneIndexs.MainMenu, true);

    /// <summary>Another game from the game-over panel; an interstitial may run first.</summary>
    public void PlayAgain() => GameManager.Instance?.LoadScene(SceneIndexs.Gameplay, true);

    // ---- the crash, the free-life offer and the game over ----

    /// <summary>The crash: the HUD goes and the closing cutscene takes over.</summary>
    public void GameOver()
    {
        MainPanel?.SetActive(false);
        VehicleController.Instance?.PlayGameOverCutScene();
    }

    /// <summary>After the closing cutscene: the free-life offer once per run when an ad is ready, else the end of the run.</summary>
    public void OnGameOverCutSceneComplete()
    {
        if (freeLifeRoutine is not null && !freeLifePanelShown) return; // the offer is on its way
        if (AdsManager.IsRewardedAdLoaded && !freeLifePanelShown)
        {
            freeLifeRoutine = StartRoutine(FreeLifeAdRoutine());
            return;
        }
        if (IsGameOver) return;

        IsGameOver = true;
        GameManager.AddGems(collectedGems);
        if (dailyRun is not null)
        {
            dailyRun.RunEnded(score, collectedGems, headingText); // the day's own best: the best score and the leaderboard stay as they are
        }
        else
        {
            if (GameManager.Score < score)
            {
                GameManager.Score = score;
                if (headingText is not null)
                {
                    headingText.Text = "HIGH SCORE";
                    headingText.Color = highScoreHeadingColor;
                }
            }
            PlayGamesManager.Instance?.ReportScore();
        }
        // Doubling nothing would cost the player an ad for no reward; a doubling within its cooldown is not offered.
        DoubleRewardAdBUtton?.SetActive(AdsManager.IsRewardedAdLoaded && collectedGems > 0 && RewardCooldowns.IsReady(RewardType.DoubleGems));
        if (freeLifePanelShown) GameOVerWithDelay();
        else Invoke(nameof(GameOVerWithDelay), 2f);
    }

    // Real time throughout, so the offer counts at its pace whatever the time scale.
    private IEnumerator<Wait> FreeLifeAdRoutine()
    {
        yield return Wait.ForRealSeconds(1.5f);
        FreeLifeAdPanel?.SetActive(true);
        freeLifePanelShown = true;
        int count = 10;
        while (true)
        {
            freeLifePanelTimeText?.SetNumber(count, UiNumberFormat.Plain);
            yield return Wait.ForRealSeconds(1f);
            count--;
            if (freeLifeAdButtonClicked)
            {
                FreeLifeAdPanel?.SetActive(false);
                yield break;
            }
            if (stopFreeLifeAdRoutine) yield break;
            if (count <= 0)
            {
                FreeLifeAdPanel?.SetActive(false);
                OnGameOverCutSceneComplete();
                yield break;
            }
        }
    }

    /// <summary>The offer declined: the game-over panel at once.</summary>
    public void CloseFreeLifePanel()
    {
        stopFreeLifeAdRoutine = true;
        FreeLifeAdPanel?.SetActive(false);
        StopRoutine(freeLifeRoutine);
        OnGameOverCutSceneComplete();
    }

    /// <summary>The offer taken: the ad plays a moment later.</summary>
    public void PlayFreeLifeAd()
    {
        if (freeLifeAdButtonClicked) return; // one ad per offer, however often the button is pressed
        freeLifeAdButtonClicked = true;
        Invoke(nameof(PLayFreeLifeAdDelayed), 0.2f);
    }

    private void PLayFreeLifeAdDelayed()
    {
        if (IsGameOver) return; // the offer was declined in the meantime
        AdsManager.Instance.ShowRewardedAd(RewardType.FreeLife);
    }

    /// <summary>The free-life ad was watched: the run goes on after a countdown, with full health.</summary>
    public void GetFreeLife()
    {
        freeLifeAlreadyGranted = true;
        FreeLifeAdPanel?.SetActive(false);
        GameplayCameraObject?.SetActive(true);
        // The HUD carries the steering (swipes, hold buttons) and the pause button: the run needs it back.
        MainPanel?.SetActive(true);
        VehicleController.Instance?.Grant1FreeLife();
        StartRoutine(CountdownTimer());
    }

    /// <summary>
    /// A rewarded ad ended without its reward (closed early, failed, or not shown at all). For the
    /// free-life ad that means the offer is over, so the run ends as if it had been declined.
    /// </summary>
    public void RewardedAdEndedWithoutReward(RewardType type)
    {
        if (type != RewardType.FreeLife || !freeLifeAdButtonClicked || freeLifeAlreadyGranted || IsGameOver) return;
        FreeLifeAdPanel?.SetActive(false);
        StopRoutine(freeLifeRoutine);
        OnGameOverCutSceneComplete();
    }

    /// <summary>The game-over panel comes up with the run's score and gems; then the run's results.</summary>
    public void GameOVerWithDelay()
    {
        if (gameOVerScoreText is not null && scoreText is not null) gameOVerScoreText.Text = scoreText.Text;
        if (gameOverGemsCollectedText is not null && collectedGemsText is not null) gameOverGemsCollectedText.Text = collectedGemsText.Text;
        animator?.SetTrigger(SHOW_GAMEOVER);
        GiveAchievements();
        CompleteMissions();
    }

    public void PlayDoubleRewardAd() => AdsManager.Instance.ShowRewardedAd(RewardType.DoubleGems);

    /// <summary>The double-gems ad was watched: the run's gems are paid a second time.</summary>
    public void GetDoubleGems()
    {
        if (!IsGameOver || gemsDoubled) return; // the gems are banked at the game over, and doubled once
        gemsDoubled = true;
        RewardCooldowns.Start(RewardType.DoubleGems);
        DoubleRewardAdBUtton?.SetActive(false);
        FreeLifeAdPanel?.SetActive(false);
        if (gameOverDoubledGemsText is not null)
        {
            gameOverDoubledGemsText.SetNumber(collectedGems * 2L, UiNumberFormat.Plain);
            gameOverDoubledGemsText.GameObject.SetActive(true);
        }
        GameManager.AddGems(collectedGems);
    }

    // ---- the run's results ----

    /// <summary>Unlocks what this run earned; a higher tier is looked at only once the lower one is earned.</summary>
    public void GiveAchievements()
    {
        // Kept whether or not anyone is signed in: a later sign-in counts them.
        StoredRecords.NoteRun(TotalCollisions, freeLifeAlreadyGranted);
        var services = PlayGamesManager.Instance;
        if (services is null) return;
        AchievementRules.UnlockEarned(services, score, freeLifeAlreadyGranted, TotalCollisions);
    }

    /// <summary>Reports the run's counters to the missions; the order decides which completion is saved first.</summary>
    public void CompleteMissions()
    {
        var missions = MissionsScriptable.Instance;
        if (missions is null) return;
        missions.CompleteThisMission(MissionType.CollectGems, collectedGems);
        missions.CompleteThisMission(MissionType.Score, score);
        missions.CompleteThisMission(MissionType.CollectPowerUps, CollectedPowerUps);
        missions.CompleteThisMission(MissionType.PlanePowerup, CollectPlanes);
        missions.CompleteThisMission(MissionType.VehicleChanger, CollectedVehicleChangers);
        missions.CompleteThisMission(MissionType.MagnetPowerup, CollectedMagnets);
    }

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
