using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Ui;

/// <summary>
/// Holds a destructive confirm button back for a moment each time its question shows: for
/// <see cref="ArmSeconds"/> it is drawn disabled with a bar filling along its foot, and takes no
/// click, key or pad press, so a double-click or a second Enter meant for the button that asked
/// cannot confirm. Counts in real time, so it arms in a paused run too.
/// </summary>
public sealed class ConfirmArming : Behaviour
{
    public const float ArmSeconds = 0.5f;

    public UiButton? button;
    public UiImage? bar;

    /// <summary>While it waits the button is drawn as an outline with a dark caption, which stays readable greyed.</summary>
    public UiImage? face;
    public UiText? caption;
    public Color waitingCaptionColor;
    public Color armedCaptionColor;
    public Color armedFill;
    public float armedBorderWidth;

    private double armsAt;

    /// <summary>Whether the button takes presses now.</summary>
    public bool IsArmed => World.Clock.RealTime >= armsAt;

    /// <summary>A bar along the foot of <paramref name="confirm"/> in <paramref name="color"/> (dark, to read on the greyed button) and the arming that drives it.</summary>
    public static ConfirmArming Attach(UiButton confirm, Color color)
    {
        var caption = confirm.GameObject.GetComponentInChildren<UiText>();
        var face = confirm.GetComponent<UiImage>();
        var size = confirm.GetComponent<UiRect>()!.Size;
        var node = UiKit.Node(confirm.GameObject, "ArmingBar", UiKit.At(UiKit.BottomCenter, 0, -8, size.X - 40f, 6f).Pivoted(new Vector2(0.5f, 1f)));
        var fill = node.AddComponent(new UiImage
        {
            Color = color,
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = 3f,
            FillMethod = UiFillMethod.Horizontal,
            RaycastTarget = false,
        });
        return confirm.GameObject.AddComponent(new ConfirmArming
        {
            button = confirm,
            bar = fill,
            face = face,
            caption = caption,
            waitingCaptionColor = color,
            armedCaptionColor = caption?.Color ?? color,
            armedFill = face?.Color ?? Color.Clear,
            armedBorderWidth = face?.BorderWidth ?? 0f,
        });
    }

    /// <summary>Starts the wait again (the question changed while shown).</summary>
    public void Disarm()
    {
        armsAt = World.Clock.RealTime + ArmSeconds;
        Apply();
    }

    protected override void OnEnable() => Disarm();

    protected override void Update() => Apply();

    private void Apply()
    {
        double left = armsAt - World.Clock.RealTime;
        bool armed = left <= 0;
        if (button is not null && button.Interactable != armed) button.Interactable = armed;
        if (caption is not null) caption.Color = armed ? armedCaptionColor : waitingCaptionColor;
        if (face is not null)
        {
            face.Color = armed ? armedFill : Color.Clear;
            face.BorderWidth = armed ? armedBorderWidth : 3f;
        }
        if (bar is null) return;
        if (bar.GameObject.ActiveSelf == armed) bar.GameObject.SetActive(!armed);
        if (!armed) bar.FillAmount = 1f - (float)(left / ArmSeconds);
    }
}
