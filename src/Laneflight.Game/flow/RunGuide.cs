using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Flow;

/// <summary>
/// The guided first run: once the tutorial card is closed, the run's HUD shows the next thing to
/// try (a lane change to the left, a held lane button or key, a gem) until the player has done
/// each once. What is done is saved, so a run that ends early picks up where it stopped. Players
/// who passed the tutorial before the guide existed never see it.
/// </summary>
public sealed class RunGuide : Behaviour
{
    public const string SavedKey = "runGuide";

    /// <summary>How long a lane button or key must stay held to count as the hold.</summary>
    public const float HoldSeconds = 0.5f;

    // The saved value: 0 not started; Started plus the bits of what is done.
    private const int Started = 8;
    private const int MovedLeft = 1;
    private const int Held = 2;
    private const int TookGem = 4;
    private const int AllDone = MovedLeft | Held | TookGem;

    public UiText? label;

    /// <summary>The chip the label sits on; shown only while there is a hint.</summary>
    public GameObject? chip;

    /// <summary>The hold buttons of the button scheme.</summary>
    public LongClick[] holdButtons = Array.Empty<LongClick>();

    private float heldFor;

    /// <summary>Whether a hint is due: the guide began and something is still to try.</summary>
    public static bool IsActive => Preferences.GetInt(SavedKey, 0) is var v && (v & Started) != 0 && (v & AllDone) != AllDone;

    /// <summary>The tutorial card was closed: from now on the runs show the hints (once only).</summary>
    public static void Begin()
    {
        if (Preferences.GetInt(SavedKey, 0) == 0) Preferences.SetInt(SavedKey, Started);
    }

    /// <summary>The hint shown now, or null.</summary>
    public string? Hint { get; private set; }

    protected override void Start() => Show(null);

    protected override void Update()
    {
        int saved = Preferences.GetInt(SavedKey, 0);
        if ((saved & Started) == 0 || (saved & AllDone) == AllDone)
        {
            if (Hint is not null) Show(null);
            return;
        }
        if (!VehicleController.canMove) return;

        int done = saved;
        var vehicle = VehicleController.Instance;
        if (vehicle is { isMovingLeft: true }) done |= MovedLeft;
        heldFor = Holding() ? heldFor + Time.DeltaTime : 0f;
        if (heldFor >= HoldSeconds) done |= Held;
        if (Gameplay.Instance is { CollectedGems: > 0 }) done |= TookGem;
        if (done != saved) Preferences.SetInt(SavedKey, done);
        Show(HintFor(done));
    }

    private static string? HintFor(int done)
    {
        if ((done & MovedLeft) == 0) return "Press \u2190 or A";
        if ((done & Held) == 0) return GameManager.CurrentControl == Control.Button ? "Hold a side button" : "Hold \u2190 or \u2192";
        if ((done & TookGem) == 0) return "Pick up a gem";
        return null;
    }

    private bool Holding()
    {
        for (int i = 0; i < holdButtons.Length; i++)
            if (holdButtons[i].pointerDown) return true;
        return Input.GetKey(Key.Left) || Input.GetKey(Key.Right) || Input.GetKey(Key.A) || Input.GetKey(Key.D)
            || Input.GetButton(GamepadButton.DPadLeft) || Input.GetButton(GamepadButton.DPadRight)
            || Input.GetButton(GamepadButton.LeftShoulder) || Input.GetButton(GamepadButton.RightShoulder);
    }

    private void Show(string? hint)
    {
        if (ReferenceEquals(hint, Hint) && chip is not null && chip.ActiveSelf == (hint is not null)) return;
        Hint = hint;
        if (label is not null && hint is not null) label.Text = hint;
        chip?.SetActive(hint is not null);
    }
}
