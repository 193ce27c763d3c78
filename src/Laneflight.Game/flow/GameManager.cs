using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;

namespace Laneflight.Game.Flow;

/// <summary>
/// The long-lived manager: the global values kept in the preference store, every scene change,
/// and the wallet label that survives scene loads.
/// </summary>
public sealed class GameManager : Behaviour
{
    public UiText? GemsText;
    public GameObject? bannerCanvas;
    public bool isLoadingScene;
    public SceneIndexs sceneToLoad;

    public static GameManager? Instance => SingleInstance.Find<GameManager>();

    /// <summary>The gem wallet; setting it also rewrites the wallet label. A negative stored count (a hand edit, an old wrap) reads as 0.</summary>
    public static int Gems
    {
        get => Math.Max(Preferences.GetInt("Diamonds", 50), 0);
        set
        {
            Preferences.SetInt("Diamonds", value);
            var label = Instance?.GemsText;
            if (label.IsAlive()) label.SetNumber(value);
        }
    }

    /// <summary>Pays <paramref name="amount"/> gems into the wallet (or takes them out), stopping at 0 and at the int range instead of wrapping.</summary>
    public static void AddGems(int amount) => Gems = (int)Math.Clamp((long)Gems + amount, 0L, int.MaxValue);

    public static int PlanePowerUpTime
    {
        get => Preferences.GetInt("planePowerUp", 9);
        set => Preferences.SetInt("planePowerUp", value);
    }

    public static int MagnetPowerUpTime
    {
        get => Preferences.GetInt("MagnetPowerUp", 7);
        set => Preferences.SetInt("MagnetPowerUp", value);
    }

    public static int ShieldPowerUpTime
    {
        get => Preferences.GetInt("ShieldPowerUp", 7);
        set => Preferences.SetInt("ShieldPowerUp", value);
    }

    /// <summary>The best score; only a greater value replaces it.</summary>
    public static int Score
    {
        get => Preferences.GetInt("highScore", 0);
        set
        {
            if (value > Preferences.GetInt("highScore", 0)) Preferences.SetInt("highScore", value);
        }
    }

    public static bool TutorialPassed
    {
        get => Preferences.GetInt("TutorialPassed", 0) != 0;
        set => Preferences.SetInt("TutorialPassed", value ? 1 : 0);
    }

    public static bool PrivacyAccepted
    {
        get => Preferences.GetInt("privacyAccepted", 0) != 0;
        set => Preferences.SetInt("privacyAccepted", value ? 1 : 0);
    }

    public static Control CurrentControl
    {
        get => (Control)Preferences.GetInt("control", (int)Control.Swipe);
        set => Preferences.SetInt("control", (int)value);
    }

    public static SceneIndexs ActiveSceneIndex => (SceneIndexs)Engine.Hosting.GameWorld.Current.Scenes.ActiveSceneIndex;

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (bannerCanvas is not null) GameObject.DontDestroyOnLoad(bannerCanvas);
        Time.TargetFrameRate = 300;
        // Before the first camera wakes (the menu's or the run's), so the cameras follow the quality.
        GameSettings.ApplyAtStart();
        Gems = Gems;
        MissionsScriptable.Instance?.Init();
    }

    public void ShowGems(bool yes)
    {
        if (GemsText.IsAlive()) GemsText.GameObject.SetActive(yes);
    }

    public void LoadScene(SceneIndexs sceneIndex, bool showInterstitial)
    {
        if (isLoadingScene) return;
        isLoadingScene = true;
        LoadingPanelHandler.Instance?.Panel?.SetActive(true);
        if (showInterstitial && AdsManager.IsInterstitialLoaded)
        {
            sceneToLoad = sceneIndex;
            AdsManager.Instance.ShowInterstitialAd();
        }
        else
        {
            StartRoutine(LoadSceneAsync(sceneIndex));
        }
    }

    public void LoadSceneAfterInterstitital() => StartRoutine(LoadSceneAsync(sceneToLoad));

    private IEnumerator<Wait> LoadSceneAsync(SceneIndexs scene)
    {
        Time.TimeScale = 1f;
        while (PlayGamesManager.Instance is { IsAuthenticating: true }) yield return Wait.NextFrame;
        var operation = World.Scenes.LoadSceneAsync((int)scene);
        LoadingPanelHandler.Instance?.StartLoading(operation);
        while (!operation.IsDone) yield return Wait.NextFrame;
        if (ActiveSceneIndex == SceneIndexs.MainMenu) SoundManager.Instance?.PlayMusic(false);
        else SoundManager.Instance?.StopMusic();
        LoadingPanelHandler.Instance?.Panel?.SetActive(false);
        isLoadingScene = false;
    }
}
