using Laneflight.Engine.Animation;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Where a page cannot be opened (no browser, no launcher), shows its address in a panel with a
/// copy button, instead of a link that silently does nothing. It watches the openings it is given
/// until the system answers, which may take a few seconds.
/// </summary>
public sealed class LinkPanel : Behaviour
{
    public const string CopyCaption = "COPY ADDRESS";
    public const string CopiedCaption = "COPIED";
    public const string NoClipboardCaption = "COPY NOT AVAILABLE";


    private readonly List<UrlOpening> watching = new(4);
    private string shownAddress = "";

    public UiText? addressText;
    public UiText? copyButtonText;
    public Animator? animator;

    public readonly int OPEN = Animator.StringToHash("Open");
    public readonly int CLOSE = Animator.StringToHash("Close");

    public static LinkPanel? Instance => SingleInstance.Find<LinkPanel>();

    /// <summary>The address shown now, or "" while the panel is closed.</summary>
    public string ShownAddress => shownAddress;

    /// <summary>Opens the address with the system; if nothing takes it, shows it here.</summary>
    public static void Open(string address)
    {
        var opening = Application.OpenUrl(address);
        Instance?.Watch(opening);
    }

    public void Watch(UrlOpening opening)
    {
        ArgumentNullException.ThrowIfNull(opening);
        if (opening.Failed) Show(opening.Url);
        else if (!opening.IsDone) watching.Add(opening);
    }

    protected override void Update()
    {
        for (int i = watching.Count - 1; i >= 0; i--)
        {
            var opening = watching[i];
            if (!opening.IsDone) continue;
            watching.RemoveAt(i);
            if (opening.Failed) Show(opening.Url);
        }
    }

    public void Show(string address)
    {
        DebugLog.Warn($"Could not open {address}; showing the address to copy.");
        shownAddress = address;
        if (addressText is not null) addressText.Text = address;
        if (copyButtonText is not null) copyButtonText.Text = CopyCaption;
        animator?.SetTrigger(OPEN);
    }

    public void Copy()
    {
        if (shownAddress.Length == 0) return;
        bool copied = Application.CopyToClipboard(shownAddress);
        if (copyButtonText is not null) copyButtonText.Text = copied ? CopiedCaption : NoClipboardCaption;
    }

    public void Close()
    {
        shownAddress = "";
        animator?.SetTrigger(CLOSE);
    }
}
