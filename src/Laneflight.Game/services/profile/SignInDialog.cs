using Laneflight.Engine.Input;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;

namespace Laneflight.Game.Services.Profile;

/// <summary>
/// The interactive sign-in: the player types a display name and signs in, or cancels. Enter signs
/// in, Escape cancels through the cancel button, the pad's A presses the focused button, Backspace deletes (held, it
/// repeats); the dialog keeps Space for the name. Only characters a name may hold are taken, up to
/// <see cref="DisplayName.MaxLength"/>.
/// </summary>
public sealed class SignInDialog : ServiceScreen
{
    private const double CaretHalfPeriod = 0.53;
    private const double RepeatDelay = 0.45;
    private const double RepeatInterval = 0.05;

    public UiText? nameText;
    public UiText? placeholderText;
    public UiText? countText;
    public UiButton? signInButton;
    public UiText? titleText;
    public UiText? confirmCaption;
    public UiText? hintText;

    // The name goes to the online board as well when the player has turned it on: the hint says so.
    private static readonly string LocalHint = DisplayName.RuleText + ". It stays on this computer.";
    private static readonly string BoardHint = DisplayName.RuleText + ". Shown on the online board.";

    /// <summary>Whether the dialog changes the signed-in player's name rather than signing in.</summary>
    public bool Renaming { get; private set; }

    private readonly System.Text.StringBuilder typed = new(DisplayName.MaxLength);
    private LocalProfileClient? client;
    private string shown = "";
    private string shownWithCaret = "|";
    private bool caretOn = true;
    private double caretSince;
    private double backspaceNextAt;
    private readonly string[] counts = BuildCounts();

    internal void Bind(LocalProfileClient owner) => client = owner;

    /// <summary>The name as typed so far.</summary>
    public string TypedName => typed.ToString();

    public void Open(string prefill)
    {
        SetMode(renaming: false);
        OpenWith(prefill);
    }

    /// <summary>The same screen, to choose another name for the player signed in.</summary>
    public void OpenRename(string current)
    {
        SetMode(renaming: true);
        OpenWith(current);
    }

    private void SetMode(bool renaming)
    {
        Renaming = renaming;
        if (titleText is not null) titleText.Text = renaming ? "CHANGE NAME" : "SIGN IN";
        if (confirmCaption is not null) confirmCaption.Text = renaming ? "SAVE" : "SIGN IN";
        if (hintText is not null) hintText.Text = Board.BoardSettings.Enabled ? BoardHint : LocalHint;
    }

    private void OpenWith(string prefill)
    {
        typed.Clear();
        typed.Append(DisplayName.Clean(prefill));
        Refresh();
        Show();
    }

    /// <summary>Signs in with the name typed (nothing happens while it is empty).</summary>
    public void Confirm()
    {
        if (!IsOpen || DisplayName.Clean(TypedName).Length == 0) return;
        Hide();
        client?.OnDialogClosed(TypedName);
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        Hide();
        client?.OnDialogClosed(null);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        double now = World.Clock.RealTime;
        bool changed = false;
        // Characters and Backspace in the order they came, each press one character.
        var events = Input.Events;
        bool backspaced = false;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.IsKeyDown(Key.Backspace))
            {
                changed |= DeleteLast();
                backspaced = true;
                continue;
            }
            if (e.Kind != InputEventKind.Text) continue;
            char c = e.Character;
            if (typed.Length >= DisplayName.MaxLength || !DisplayName.IsAllowed(c)) continue;
            if (c == ' ' && (typed.Length == 0 || typed[^1] == ' ')) continue;
            typed.Append(c);
            changed = true;
        }
        if (backspaced)
        {
            backspaceNextAt = now + RepeatDelay;
        }
        else if (Input.GetKey(Key.Backspace) && now >= backspaceNextAt)
        {
            changed |= DeleteLast();
            backspaceNextAt = now + RepeatInterval;
        }
        if (changed)
        {
            Refresh();
            caretOn = true;
            caretSince = now;
        }
        else if (now - caretSince >= CaretHalfPeriod)
        {
            caretOn = !caretOn;
            caretSince = now;
            if (nameText is not null) nameText.Text = caretOn ? shownWithCaret : shown;
        }

        // Enter or A while the dialog scales in or has only just come up was meant for what stood there before.
        if (!IsShownFully || (UiFocusSystem.Current is { } focus && (!focus.TakesKeys || focus.Focused is null))) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) Confirm();
        else if (Input.GetButtonDown(GamepadButton.South)) UiFocusSystem.Current?.Focused?.Click(); // the pad presses what it has focused
    }

    private bool DeleteLast()
    {
        if (typed.Length == 0) return false;
        typed.Length--;
        return true;
    }

    private void Refresh()
    {
        shown = typed.ToString();
        shownWithCaret = shown + "|";
        if (nameText is not null) nameText.Text = caretOn ? shownWithCaret : shown;
        placeholderText?.GameObject.SetActive(typed.Length == 0);
        if (countText is not null) countText.Text = counts[typed.Length];
        bool valid = DisplayName.Clean(shown).Length > 0;
        if (signInButton is not null) signInButton.Interactable = valid;
    }

    private static string[] BuildCounts()
    {
        var all = new string[DisplayName.MaxLength + 1];
        for (int i = 0; i < all.Length; i++) all[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + DisplayName.MaxLength.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return all;
    }
}
