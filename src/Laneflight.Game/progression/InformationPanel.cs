using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Progression;

/// <summary>The one modal message box: a heading, a paragraph, and the "Open"/"Close" animation.</summary>
public sealed class InformationPanel : Behaviour
{
    private static InformationPanel? instance;

    /// <summary>The one set when it woke; a destroyed one (an earlier scene's) counts as absent.</summary>
    public static InformationPanel? Instance
    {
        get => instance.IsAlive() ? instance : null;
        private set => instance = value;
    }

    public UiText? infoHeading;
    public UiText? infoParagraph;
    public Animator? animator;
    public int OPEN_ANIMATION;
    public int CLOSE_ANIMAION;

    public string Heading
    {
        get => infoHeading?.Text ?? "";
        set
        {
            if (infoHeading is not null) infoHeading.Text = value;
        }
    }

    public string Paragraph
    {
        get => infoParagraph?.Text ?? "";
        set
        {
            if (infoParagraph is not null) infoParagraph.Text = value;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        OPEN_ANIMATION = Animator.StringToHash("Open");
        CLOSE_ANIMAION = Animator.StringToHash("Close");
    }

    public void Open() => animator?.SetTrigger(OPEN_ANIMATION);

    public void Open(float delay)
    {
        CancelInvoke();
        Invoke(nameof(Open), delay);
    }

    public void Close() => animator?.SetTrigger(CLOSE_ANIMAION);

    public void NotEnoughMoney()
    {
        Heading = "";
        Paragraph = "Not Enough Gems";
        Open();
    }

    public void NoInternet()
    {
        Heading = "";
        Paragraph = "No Internet Connection";
        Open();
    }
}
