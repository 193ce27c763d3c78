using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Presentation;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Services.Board;

/// <summary>
/// The settings row of the online daily board: off or on, the board's address, and a line saying
/// how the board stands. The address is typed in place: a click (or Enter on it) starts typing, and
/// the next saves it when it reads as an http(s) address; anything else is said under it and not
/// saved. Escape or closing the settings drops what was typed and not saved.
/// </summary>
public sealed class BoardSettingsRow : Behaviour
{
    public ChoiceRow? onOff;
    public UiButton? addressButton;
    public UiText? addressText;
    public UiText? statusText;
    public Func<bool>? panelOpen;
    /// <summary>Holds Escape for the row while an address is typed, so it drops the typing rather than closing the settings.</summary>
    public UiKeyClaim? escapeClaim;

    private readonly System.Text.StringBuilder typed = new(BoardSettings.MaxAddressLength);
    private bool editing;
    private string? problem;
    private int shownVersion = -1;
    private string? waitingLine; // the line for waitingCount runs, made once for each count shown
    private int waitingCount;

    public bool Editing => editing;

    /// <summary>Shows the saved choice; called as the settings open.</summary>
    public void Show()
    {
        editing = false;
        problem = null;
        onOff?.Show(BoardSettings.Enabled ? 1 : 0);
        ShowAddress();
        ShowStatus();
    }

    public void Pick(bool on)
    {
        BoardSettings.Enabled = on;
        Client?.Configure(on, BoardSettings.Address);
        onOff?.Show(on ? 1 : 0);
        ShowStatus();
    }

    /// <summary>The address box was pressed: start typing, or save what was typed.</summary>
    public void AddressPressed()
    {
        if (!editing)
        {
            editing = true;
            problem = null;
            typed.Clear();
            typed.Append(BoardSettings.Address);
            ShowAddress();
            ShowStatus();
            return;
        }
        string text = typed.ToString().Trim();
        if (text.Length > 0 && !BoardSettings.TryParseAddress(text, out _, out string why))
        {
            problem = "Not saved: " + why + ".";
            ShowStatus();
            return;
        }
        editing = false;
        problem = null;
        BoardSettings.Address = text;
        Client?.Configure(BoardSettings.Enabled, BoardSettings.Address);
        ShowAddress();
        ShowStatus();
    }

    private BoardClient? Client => World.GetService<BoardClient>();

    protected override void Update()
    {
        if (editing && panelOpen is not null && !panelOpen())
        {
            StopTyping();
        }
        // Follows last frame's state, so the Escape that ends the typing is still the row's.
        if (escapeClaim is not null) escapeClaim.Enabled = editing;
        if (editing) Type();
        // The line follows the board only while it can be seen: the settings show it afresh as they
        // open, and a closed panel (a run, say) does nothing when the board's state changes.
        var client = Client;
        if (client is not null && client.Version != shownVersion && (panelOpen is null || panelOpen())) ShowStatus();
    }

    private void Type()
    {
        bool changed = false;
        var events = Input.Events;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.IsKeyDown(Key.Escape))
            {
                StopTyping();
                ShowStatus();
                return;
            }
            if (e.IsKeyDown(Key.Backspace) && typed.Length > 0)
            {
                typed.Length--;
                changed = true;
                continue;
            }
            if (e.Kind != InputEventKind.Text || e.Character is < '!' or > '~' || typed.Length >= BoardSettings.MaxAddressLength) continue;
            typed.Append(e.Character);
            changed = true;
        }
        if (changed) ShowAddress();
    }

    /// <summary>Drops what was typed and not saved; the saved address stands.</summary>
    private void StopTyping()
    {
        editing = false;
        problem = null;
        ShowAddress();
    }

    private void ShowAddress()
    {
        if (addressText is null) return;
        if (editing)
        {
            addressText.Text = typed.ToString() + "|";
            addressText.Color = ScreenPalette.CardText;
            return;
        }
        string saved = BoardSettings.Address;
        addressText.Text = saved.Length > 0 ? saved : "Board address, e.g. https://board.example.org";
        addressText.Color = saved.Length > 0 ? ScreenPalette.CardText : ScreenPalette.SubtleText;
    }

    private string WaitingLine(int runs)
    {
        if (waitingLine is null || waitingCount != runs)
        {
            waitingLine = $"Board offline: {runs} run(s) wait and are sent later.";
            waitingCount = runs;
        }
        return waitingLine;
    }

    private void ShowStatus()
    {
        var client = Client;
        shownVersion = client?.Version ?? -1;
        if (statusText is null) return;
        statusText.Color = ScreenPalette.SubtleText;
        if (problem is not null)
        {
            statusText.Text = problem;
            statusText.Color = ScreenPalette.Warning;
            return;
        }
        if (editing)
        {
            statusText.Text = "Type the address; Enter or a click on it saves.";
            return;
        }
        bool on = BoardSettings.Enabled;
        bool hasAddress = BoardSettings.Address.Length > 0;
        statusText.Text = !on ? "Off: the game stays offline. Daily runs are kept on this computer only."
            : !hasAddress ? "Type the board's address to send your daily runs to it."
            : client is null ? "This build has no online board."
            : client.State switch
            {
                BoardState.Online => "Connected. Your daily runs are sent when they end.",
                BoardState.Offline => client.PendingRuns > 0 ? WaitingLine(client.PendingRuns) : "Board offline: trying again later.",
                BoardState.NeedsName => "Sign in on the menu to join the board with your name.",
                BoardState.Refused => "The board refused your name: it is taken there. Change your name on the menu.",
                _ => "Connecting...",
            };
    }
}
