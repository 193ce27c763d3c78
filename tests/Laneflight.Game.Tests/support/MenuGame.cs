using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.TestSupport.Services;

namespace Laneflight.Game.Tests.Support;

/// <summary>A returning player's game, waiting on the main menu, with the test ad network installed.</summary>
public sealed class MenuGame : IDisposable
{
    /// <param name="setUp">Runs before the game starts, with the preferences available (install missions here).</param>
    public MenuGame(int gems = 50, bool rewardedReady = false, Action? setUp = null)
    {
        TestAdNetwork? network = null;
        Game = new GameHost(beforeStart: world =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt("Diamonds", gems);
            network = TestAdNetwork.Install(world);
            network.RewardedReady = rewardedReady;
            setUp?.Invoke();
        });
        Ads = network!;
        UntilMenu();
    }

    public GameHost Game { get; }
    public TestAdNetwork Ads { get; }
    public Menu Menu => Menu.Instance!;
    public MissionsMenu Board => MissionsMenu.Instance!;
    public InformationPanel Notice => InformationPanel.Instance!;

    /// <summary>The information panel is opening or open.</summary>
    public bool NoticeShown => Notice.animator!.IsInState("Opening") || Notice.animator.IsInState("Open");

    /// <summary>Leaves for the menu again (a new menu scene), as coming back from a run does.</summary>
    public void Restart()
    {
        GameManager.Instance!.LoadScene(SceneIndexs.MainMenu, false);
        Game.Step();
        UntilMenu();
    }

    /// <summary>The ids on the missions board, top to bottom.</summary>
    public int[] BoardIds() => Board.InstantiatedMissionButtons
        .Where(p => p.Value.GameObject.ActiveSelf)
        .OrderBy(p => p.Value.GameObject.GetComponent<Engine.Ui.UiRect>()!.AnchoredPosition.Y)
        .Select(p => p.Key).ToArray();

    /// <summary>A control of the board's row for mission <paramref name="id"/>.</summary>
    public Engine.Objects.GameObject RowControl(int id, string name) =>
        Board.InstantiatedMissionButtons[id].GameObject.Transform.Find(name)!.GameObject;

    private void UntilMenu()
    {
        Game.Until(() => Game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene && Menu.Instance is not null,
            what: "the menu");
        Game.Step(2); // every control has started
    }

    public void Dispose() => Game.Dispose();
}
