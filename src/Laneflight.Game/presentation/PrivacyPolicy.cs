using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Presentation;

/// <summary>The consent screen of the first start: two links and the accept button.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    protected override void Awake()
    {
        if (GameManager.PrivacyAccepted) GameObject.SetActive(false);
    }

    /// <summary>Opens the page; where nothing can, the link panel shows its address to copy.</summary>
    public void Open(string address) => LinkPanel.Open(address);

    public void AcceptAndContinue()
    {
        GameManager.PrivacyAccepted = true;
        Services.AdsManager.Instance.SetConsent(true);
        GameManager.Instance?.LoadScene(GameManager.TutorialPassed ? SceneIndexs.MainMenu : SceneIndexs.Gameplay, false);
    }
}
