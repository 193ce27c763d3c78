using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Progression;

/// <summary>The one modal message box: a heading, a paragraph, and the "Open"/"Close" animation.</summary>
public sealed class InformationPanel : Behaviour
{
    /// <summary>The one set when it woke; a destroyed one (an earlier scene's) counts as absent.</summary>
    public static InformationPanel? Instance => SingleInstance.Registered<InformationPanel>();

    public UiText? infoHeading;
    public UiText? infoParagraph;
    public Animator? animator;
    public int OPEN_ANIMATION;
    public int CLOSE_ANIMAION;

    /// <summary>Whether a notice put off by <see cref="Open(float)"/> may come up now; none means always.</summary>
    public Func<NoticeTiming>? moment;

    // A put-off notice whose time came while something covered the screen.
    private bool waiting;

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
        SingleInstance.Register(this);
        GameObject.DontDestroyOnLoad(GameObject);
        OPEN_ANIMATION = Animator.StringToHash("Open");
        CLOSE_ANIMAION = Animator.StringToHash("Close");
    }

    public void Open()
    {
        // Whatever opens the panel now shows its own text; an older notice still waiting is left out.
        waiting = false;
        animator?.SetTrigger(OPEN_ANIMATION);
    }

    /// <summary>Opens the panel after <paramref name="delay"/> seconds of game time, or later if the screen is busy then.</summary>
    public void Open(float delay)
    {
        CancelInvoke();
        waiting = false;
        Invoke(nameof(OpenWhenCalm), delay);
    }

    private void OpenWhenCalm()
    {
        waiting = true;
        Update();
    }

    protected override void Update()
    {
        if (!waiting) return;
        var now = moment?.Invoke() ?? NoticeTiming.Show;
        if (now == NoticeTiming.Show) Open();
        else if (now == NoticeTiming.Drop) waiting = false;
    }

    public void Close() => animator?.SetTrigger(CLOSE_ANIMAION);

    /// <summary>A purchase of <paramref name="price"/> gems the wallet cannot pay: says so, and how many gems are missing.</summary>
    public void NotEnoughMoney(int price)
    {
        Heading = "NOT ENOUGH GEMS";
        Paragraph = Shortfall(price, GameManager.Gems);
        Open();
    }

    /// <summary>"You need 120 more gems." (one gem: "1 more gem").</summary>
    public static string Shortfall(int price, int wallet)
    {
        int missing = (int)Math.Clamp((long)price - wallet, 1L, int.MaxValue);
        return "You need " + Core.NumberText.N0(missing) + (missing == 1 ? " more gem." : " more gems.");
    }

    public void NoInternet()
    {
        Heading = "";
        Paragraph = "No Internet Connection";
        Open();
    }
}
